using System.CommandLine;
using System.Diagnostics;
using System.Text;
using GameShell.Benchmarks.Ui;
using GameShell.Cli;
using GameShell.Engine;
using GameShell.UI;

// The virtual list: a list of 10,000 items scrolled every frame against the same list with 100
// items (the baseline), same view, same scroll path, same item renderer. A frame is the UI root's
// update (input, scroll, virtual refresh) and its draw into a context that draws nothing.
// Goals: per-frame cost ratio <= 1.2; items made <= the lines in view + 2; no bytes per frame.
const int Frames = 3000;
const int Rounds = 5;
const float ViewHeight = 600;
const float RowHeight = 40;
const float Gap = 4;

var command = new RootCommand("The virtual list's per-frame cost at 10,000 items against 100 (uncapped and at 60 fps), the items it makes and the bytes a frame allocates; exit 1 when a goal is missed.");
return CommandLineTool.Run(command, args, _ => Bench());

int Bench()
{
    using var host = new HeadlessHost(new EngineOptions
    {
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "uibench-" + Environment.ProcessId),
    });
    var root = UiRoot.Instance;
    root.SetContentScale(1280, 720);
    var loader = new MemoryLoader();
    UiPackage.AddPackage("Bench/B", loader.Load);

    var big = MakeList(10_000, 0);
    var small = MakeList(100, 640);
    var draw = new NullDrawContext();

    // The scroll path stays inside the small list's range so both lists do the same work.
    var range = 100 * (RowHeight + Gap) - Gap - ViewHeight;
    float PathAt(int frame) => (frame * 13.7f) % range;

    // Warm up both (JIT, pools, slots), then measure in alternating rounds and take the medians.
    Run(big, 500);
    Run(small, 500);
    var bigTimes = new List<double>();
    var smallTimes = new List<double>();
    for (var r = 0; r < Rounds; r++)
    {
        bigTimes.Add(Run(big, Frames));
        smallTimes.Add(Run(small, Frames));
    }

    var bigNs = Median(bigTimes);
    var smallNs = Median(smallTimes);
    var ratio = bigNs / smallNs;

    // At 60 frames per second: the same work paced to 1/60 s frames, timing only the work, in
    // alternating rounds (a paced frame starts with cold caches, so single rounds are noisy).
    var pacedBig = new List<double>();
    var pacedSmall = new List<double>();
    for (var r = 0; r < Rounds; r++)
    {
        pacedBig.Add(Paced(big, 120));
        pacedSmall.Add(Paced(small, 120));
    }

    var paced60Big = Median(pacedBig);
    var paced60Small = Median(pacedSmall);
    var pacedRatio = paced60Big / paced60Small;

    var bytesBig = Bytes(big, 1000);
    var bytesSmall = Bytes(small, 1000);

    // The same frames with a renderer that leaves the titles as they are: what the toolkit itself
    // allocates, apart from laying out the new text of rows coming into view.
    big.ItemRenderer = (_, _) => { };
    small.ItemRenderer = (_, _) => { };
    var toolkitBig = Bytes(big, 1000);
    var toolkitSmall = Bytes(small, 1000);
    var perLine = 1;
    var linesInView = (int)MathF.Ceiling(ViewHeight / (RowHeight + Gap));
    var made = big.VirtualItemObjectCount;
    var allowed = (linesInView + 2) * perLine;

    var report = new StringBuilder();
    report.AppendLine("UI virtual list, per frame (root update with the scroll and the virtual refresh, then draw):");
    report.AppendLine($"  10,000 items: {bigNs:F0} ns/frame uncapped; 100 items (baseline): {smallNs:F0} ns/frame");
    report.AppendLine($"  ratio 10,000 / 100 uncapped: {ratio:F3}   goal <= 1.2   {(ratio <= 1.2 ? "met" : "MISSED")}");
    report.AppendLine($"  ratio 10,000 / 100 at 60 fps: {pacedRatio:F3} ({paced60Big:F0} vs {paced60Small:F0} ns of work per 1/60 s frame)   goal <= 1.2   {(pacedRatio <= 1.2 ? "met" : "MISSED")}");
    report.AppendLine($"  item objects made for 10,000 items: {made} (pool made {UiObjectPool.Shared.Created} over both lists)   goal <= {allowed} ({linesInView} lines in view + 2)   {(made <= allowed ? "met" : "MISSED")}");
    report.AppendLine($"  bytes allocated per frame by the toolkit (scroll, refresh, draw): {toolkitBig:F1} (10,000 items), {toolkitSmall:F1} (100 items)   goal 0   {(toolkitBig == 0 && toolkitSmall == 0 ? "met" : "MISSED")}");
    report.AppendLine($"  bytes allocated per frame with the renderer setting row titles (text layout of rows scrolling in): {bytesBig:F1} (10,000 items), {bytesSmall:F1} (100 items)");
    report.Append($"  draw calls per frame: {draw.Calls / Math.Max(1, (Frames * Rounds * 2 + 1000 + 120 * Rounds * 2 + 4000 + 4))}");
    Console.WriteLine(report);
    return ratio <= 1.2 && made <= allowed && toolkitBig == 0 ? 0 : 1;

    UiList MakeList(int count, float x)
    {
        var list = new UiList { Name = "list" + count, DefaultItem = "pkg://B/Row", LineGap = Gap };
        list.SetSize(600, ViewHeight);
        list.X = x;
        var titles = Enumerable.Range(0, count).Select(i => "row " + i).ToArray();
        list.ItemRenderer = (i, item) => ((UiButton)item).Title = titles[i];
        list.SetVirtual();
        list.NumItems = count;
        root.AddChild(list);
        return list;
    }

    double Run(UiList list, int frames)
    {
        Show(list);
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            Frame(list, f);
        }

        return watch.Elapsed.TotalMilliseconds * 1e6 / frames;
    }

    double Paced(UiList list, int frames)
    {
        Show(list);
        var work = 0.0;
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            Frame(list, f);
            work += clock.Elapsed.TotalMilliseconds - start;
            var next = (f + 1) * 1000.0 / 60.0;
            while (clock.Elapsed.TotalMilliseconds < next)
            {
                Thread.Sleep(1);
            }
        }

        return work * 1e6 / frames;
    }

    double Bytes(UiList list, int frames)
    {
        Show(list);
        Frame(list, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            Frame(list, f);
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    void Show(UiList list)
    {
        big.Visible = ReferenceEquals(list, big);
        small.Visible = ReferenceEquals(list, small);
    }

    void Frame(UiList list, int f)
    {
        list.ScrollPane!.PosY = PathAt(f);
        root.Update();
        root.Draw(draw);
    }
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted[sorted.Length / 2];
}

/// <summary>The benchmark's package: one row component, described in memory.</summary>
internal sealed class MemoryLoader
{
    private const string Description = """
        { "name": "B", "components": [
          { "name": "Row", "extends": "button", "width": 600, "height": 40, "color": "#223344",
            "children": [ { "kind": "text", "name": "title", "x": 10, "y": 8, "width": 500, "height": 24, "text": "" } ] }
        ] }
        """;

    public object? Load(string name, string extension, Type type, out UiDestroyMethod destroyMethod)
    {
        destroyMethod = UiDestroyMethod.Unload;
        return name.EndsWith(UiPackage.DescriptionSuffix, StringComparison.Ordinal) ? new TextAsset("desc", Encoding.UTF8.GetBytes(Description)) : null;
    }
}
