using System.CommandLine;
using System.Diagnostics;
using GameShell.Cli;
using GameShell.Engine;
using GameShell.Resources;

// The asset loader's hot paths with many live records, each figure a ratio against the same work
// with 100 records measured in this run:
//  - the per-frame update (only records with work are visited: goal <= 1.5x, flat);
//  - Load of a path that is already live (found through the name index);
//  - for comparison, finding the first record of a name by walking the records list.
var command = new RootCommand("The asset loader's hot paths with 10,000 live records, each as a ratio against the same work with 100 records in this run.");
return CommandLineTool.Run(command, args, _ => Bench());

int Bench()
{
    var root = Path.Combine(Path.GetTempPath(), "gameshell-bench-" + Guid.NewGuid().ToString("N"));
    using var host = new HeadlessHost(new EngineOptions
    {
        PersistentDataPath = Path.Combine(root, "persistent"),
        StreamingAssetsPath = Path.Combine(root, "streaming"),
        DataPath = Path.Combine(root, "data"),
    });

    try
    {
        var small = Measure(100);
        var large = Measure(10_000);
        Console.WriteLine($"{"work",-34} {"100 records",14} {"10,000 records",16} {"ratio",8}  goal");
        Report("per-frame update", small.Update, large.Update, "<= 1.5x");
        Report("Load of a live path (index)", small.Load, large.Load, "<= 1.5x");
        Report("first record by name (list walk)", small.Walk, large.Walk, "(for comparison: grows with the records)");
    }
    finally
    {
        Directory.Delete(root, true);
    }

    return 0;
}

static void Report(string what, double baseline, double value, string goal) =>
    Console.WriteLine($"{what,-34} {baseline,11:F1} ns {value,13:F1} ns {value / baseline,7:F1}x  {goal}{(goal.StartsWith("<= 1.5x", StringComparison.Ordinal) && value / baseline > 1.5 ? "  MISSED" : "")}");

static (double Update, double Load, double Walk) Measure(int records)
{
    var paths = Enumerable.Range(0, records).Select(i => $"Assets/Bench/asset{i:D5}.bytes").ToArray();
    var live = paths.Select(p => Assets.Load(p, typeof(TextAsset))!).ToArray();

    Assets.Update();

    // The last path is the worst case for a walk from the front.
    var target = paths[^1];
    var update = Time(() => Assets.Update(), 200_000 / records + 20);
    var load = Time(() => Assets.Load(target, typeof(TextAsset))!.Release(), 1_000_000);
    var walk = Time(() => _ = Assets._assets.Find(a => a.name == target), 2_000_000 / records + 20);
    foreach (var record in live)
    {
        record.Release();
    }

    Assets.Update();
    return (update, load, walk);
}

static double Time(Action work, int iterations)
{
    for (var i = 0; i < Math.Min(iterations, 1000); i++)
    {
        work();
    }

    var best = double.MaxValue;
    for (var round = 0; round < 5; round++)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++)
        {
            work();
        }

        best = Math.Min(best, watch.Elapsed.TotalNanoseconds / iterations);
    }

    return best;
}
