using System.Diagnostics;
using GameShell.Engine;

namespace GameShell.Benchmarks.Frames;

/// <summary>What the frame benchmarks share: frames of the headless host measured, and the sample content's folder.</summary>
internal static class FrameMeasure
{
    /// <summary>
    /// Steps the host: the work's time per frame (without the pacing sleep), and bytes allocated per
    /// frame on the main thread and on all threads. <paramref name="fps"/> 0 steps as fast as it can;
    /// <paramref name="draw"/>, when given, draws after each step as a window would.
    /// </summary>
    public static (double Micros, double MainBytes, double AllBytes) Measure(HeadlessHost host, int frames, int fps, Action? draw = null)
    {
        var f = Frames(draw is null ? host.Step : () =>
        {
            host.Step();
            draw();
        }, frames, fps);
        return (f.Micros, f.MainBytes, f.AllBytes);
    }

    /// <summary>
    /// Runs <paramref name="frame"/> <paramref name="frames"/> times, paced to <paramref name="fps"/>
    /// (0: as fast as it can): the work per frame (the pacing sleep left out), bytes per frame on the
    /// main thread and on all threads, and the process's collections in that time.
    /// </summary>
    public static FrameFigures Frames(Action frame, int frames, int fps)
    {
        var work = TimeSpan.Zero;
        var pace = fps > 0 ? TimeSpan.FromSeconds(1.0 / fps) : TimeSpan.Zero;
        var gen0 = GC.CollectionCount(0);
        var gen2 = GC.CollectionCount(2);
        var clock = Stopwatch.StartNew();
        var mainBefore = GC.GetAllocatedBytesForCurrentThread();
        var allBefore = GC.GetTotalAllocatedBytes(true);
        for (var i = 0; i < frames; i++)
        {
            var start = clock.Elapsed;
            frame();
            work += clock.Elapsed - start;
            if (fps > 0 && pace * (i + 1) - clock.Elapsed is { } wait && wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }

        var main = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
        var all = GC.GetTotalAllocatedBytes(true) - allBefore;

        // Every collection counts in generation 0's count; a full one in generation 2's as well.
        return new FrameFigures(frames, work.TotalMicroseconds / frames, (double)main / frames, (double)all / frames,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(2) - gen2);
    }

    /// <summary>samples/content, found upwards from the benchmark's folder.</summary>
    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "samples", "content");
            if (File.Exists(Path.Combine(candidate, "bundles.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("samples/content was not found");
    }
}

/// <summary>One measurement of <see cref="FrameMeasure.Frames"/>: per frame, and the collections (all, and of them the full ones).</summary>
internal readonly record struct FrameFigures(int Count, double Micros, double MainBytes, double AllBytes, int Collections, int FullCollections);
