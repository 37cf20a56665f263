using System.Diagnostics;

namespace GameShell.Lua.Benchmarks;

/// <summary>Times an operation: warm-up, then the best of several rounds, in nanoseconds per call.</summary>
internal static class Measure
{
    public static double NanosPerCall(Action action, int iterations)
    {
        for (var i = 0; i < Math.Max(1, iterations / 10); i++)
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

    public static void Report(string name, double nanos, double baseline, string baselineName) =>
        Console.WriteLine($"{name,-76} {nanos,10:F1} ns   {nanos / baseline,6:F2}x {baselineName}");
}
