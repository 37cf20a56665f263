using System.Diagnostics;

namespace GameShell.Lua.Benchmarks;

/// <summary>Times an operation: warm-up, then the best of several rounds, in nanoseconds per call.</summary>
internal static class Measure
{
    public static double NanosPerCall(Action action, int iterations)
    {
        // Warm up for long enough that the runtime's tiered compiler has promoted the hot code.
        var warm = Stopwatch.GetTimestamp();
        for (var i = 0; i < Math.Max(1, iterations / 10) || Stopwatch.GetElapsedTime(warm).TotalMilliseconds < 300; i++)
        {
            action();
        }

        var best = double.MaxValue;
        for (var round = 0; round < 7; round++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < iterations; i++)
            {
                action();
            }

            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1e6 / iterations;
            best = Math.Min(best, elapsed);
        }

        return best;
    }

    /// <summary>Managed bytes allocated per call of the action on this thread (after a warm-up).</summary>
    public static double BytesPerCall(Action action, int iterations)
    {
        action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < iterations; i++)
        {
            action();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)iterations;
    }

    public static void Report(string name, double nanos, double baseline, string baselineName) =>
        Console.WriteLine($"{name,-72} {nanos,10:F1} ns   {nanos / baseline,6:F2}x {baselineName}");

    /// <summary>A ratio against its goal: "met" or "MISSED", never left for the reader to judge.</summary>
    public static void Goal(string what, double ratio, double goal, bool atMost)
    {
        var met = atMost ? ratio <= goal : ratio >= goal;
        Console.WriteLine($"  goal: {what} {(atMost ? "<=" : ">=")} {goal:0.0##}x, measured {ratio:F2}x: {(met ? "met" : "MISSED")}");
    }
}
