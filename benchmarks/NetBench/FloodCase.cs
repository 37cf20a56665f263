using System.Diagnostics;
using GameShell.Lua;
using GameShell.Net;

namespace GameShell.Benchmarks.Net;

/// <summary>
/// A flood: the game server, a process of its own, offers valid frames at a set rate for a set time
/// while the player runs whole frames (the network manager's drain into the Lua handler among them).
/// The frames are measured before the flood (the baseline, same frames without the flood), during
/// it, and after it until the backlog is handled; at 60 fps and uncapped.
/// </summary>
internal sealed class FloodCase
{
    private const double FrameGoalMs = 1000.0 / 60;

    private readonly Func<bool> _frame;
    private readonly Action<int> _pace;
    private readonly string _host;

    /// <param name="frame">One whole frame of the host; false when the host ended.</param>
    /// <param name="pace">Sets the host's frame rate (0: uncapped); the headless host paces in <paramref name="frame"/> itself.</param>
    /// <param name="host">"headless" or "windowed (Xvfb)", for the report.</param>
    public FloodCase(Func<bool> frame, Action<int> pace, string host)
    {
        _frame = frame;
        _pace = pace;
        _host = host;
    }

    /// <summary>Runs the flood at <paramref name="fps"/> (0: uncapped); true when every figure met its goal.</summary>
    public bool Run(int fps, int rateMBps, double seconds, int payload)
    {
        var state = LuaClient.Instance!.State!;
        state.DoString("n = 0 connected = false closed = false");
        var frameBytes = payload + 4;
        var frames = (int)Math.Min(int.MaxValue, rateMBps * 1e6 * seconds / frameBytes);
        using var sender = new SenderProcess(frames, payload, rateMBps);
        _pace(fps);
        _pacedFps = fps;
        _windowFps = fps;

        var client = new SocketClient();
        client.Connect("127.0.0.1", sender.Port, 5000);
        var waited = Stopwatch.StartNew();
        while (state.DoString("return connected")[0] is not true)
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(10) || !_frame())
            {
                throw new InvalidOperationException("the client did not connect to the sender");
            }
        }

        client.IsConnectCheck = true;
        using var count = state.GetFunctionRef("Received") ?? throw new InvalidOperationException("the script has no Received");
        var idle = Measure(TimeSpan.FromSeconds(2), null);

        // The flood: the start frame, then the offer for the set time; the sender is ended after it.
        client.Send(new ByteBuffer(new byte[8]));
        var during = Measure(TimeSpan.FromSeconds(seconds), null);
        var handledDuring = Convert.ToInt64(count.Call()[0]);
        sender.Dispose();

        // After the flood: what was read before the sender ended is handled, then the close arrives.
        var after = Measure(TimeSpan.FromSeconds(60), () => state.DoString("return closed")[0] is true && NetworkManager.Count() == 0);
        var handled = Convert.ToInt64(count.Call()[0]);
        client.Close();

        var rate = fps > 0 ? $"at {fps} fps" : "uncapped";
        Console.WriteLine($"flood of {payload} B game-server frames offered at {rateMBps} MB/s for {seconds:F0} s, {_host}, {rate}, Lua Network.OnSocket reading the header:");
        var met = true;
        met &= Line("  before the flood (baseline)", idle, fps, null);
        met &= Line("  during the flood", during, fps, idle);
        met &= Line($"  after it, until the {handled - handledDuring:N0} events left were handled", after, fps, idle);
        Console.WriteLine($"  handled during the flood {handledDuring / seconds / 1e6:F2} M events/s = {handledDuring * frameBytes / seconds / 1e6:F1} MB/s of the {rateMBps} MB/s offered (the rest waited in the kernel and the sender); backlog handled in {after.Elapsed.TotalSeconds:F2} s (the drain's budget: {SocketEventQueue.DefaultBudget.TotalMilliseconds:F0} ms a frame)");
        return met;
    }

    private readonly record struct Frames(int Count, TimeSpan Elapsed, double MeanMs, double P99Ms, double MaxMs, int Over, double BytesPerFrame, int Gen0, int Gen2, double MaxDrainMs);

    private Frames Measure(TimeSpan length, Func<bool>? done)
    {
        var times = new List<double>(8192);
        var (gen0, gen2) = (GC.CollectionCount(0), GC.CollectionCount(2));
        var watch = Stopwatch.StartNew();
        long allocated = 0;
        var next = 0.0;
        var events = GameShell.Core.ShellContext.Current.Events;
        var longestDrain = TimeSpan.Zero;
        var paced = !Windowed && _pacedFps > 0;
        while (watch.Elapsed < length && (done is null || !done()))
        {
            var start = watch.Elapsed.TotalMilliseconds;
            var before = GC.GetAllocatedBytesForCurrentThread();
            _frame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (events.LastDrainTime > longestDrain)
            {
                longestDrain = events.LastDrainTime;
            }

            var end = watch.Elapsed.TotalMilliseconds;

            // Headless, the work is timed and the rest of the frame slept; windowed, the host's
            // pacing is in the frame, and its whole length is what is timed.
            times.Add(end - start);
            if (paced)
            {
                next = Math.Max(next + (1000.0 / _pacedFps), end - (1000.0 / _pacedFps));
                SleepUntil(watch, next);
            }
        }

        var elapsed = watch.Elapsed;
        if (times.Count == 0)
        {
            return new Frames(0, elapsed, 0, 0, 0, 0, 0, 0, 0, 0);
        }

        times.Sort();
        return new Frames(times.Count, elapsed, times.Average(), times[(int)(times.Count * 0.99)], times[^1], times.Count(t => t > OverMs), allocated / (double)times.Count, GC.CollectionCount(0) - gen0, GC.CollectionCount(2) - gen2, longestDrain.TotalMilliseconds);
    }

    private int _pacedFps;

    // Headless, a frame's work over a 60 fps frame is a frame lost; windowed at 60 fps, where the whole
    // frame is timed with the host's wait, a frame half as long again as it should be.
    private bool Windowed => _host != "headless";

    private double OverMs => Windowed && _windowFps > 0 ? FrameGoalMs * 1.5 : FrameGoalMs;

    private int _windowFps;

    private static void SleepUntil(Stopwatch watch, double ms)
    {
        while (watch.Elapsed.TotalMilliseconds < ms - 1.5)
        {
            Thread.Sleep(1);
        }

        while (watch.Elapsed.TotalMilliseconds < ms)
        {
            Thread.SpinWait(20);
        }
    }

    private bool Line(string what, Frames f, int fps, Frames? baseline)
    {
        var perSecond = f.Count / f.Elapsed.TotalSeconds;
        var line = $"{what}: {f.Count} frames, {perSecond:F1} frames/s";
        var met = true;
        if (fps > 0)
        {
            var ok = perSecond >= fps - 0.5;
            met &= ok;
            line += $" (goal {fps}){(ok ? "" : " MISS")}";
        }

        var overOk = f.Over == 0;
        met &= overOk;
        line += $", frame mean {f.MeanMs:F2} ms, p99 {f.P99Ms:F2} ms, longest {f.MaxMs:F2} ms, {f.Over} {(Windowed ? "frames" : "frames' work")} over {OverMs:F1} ms (goal 0){(overOk ? "" : " MISS")}, longest socket drain {f.MaxDrainMs:F2} ms (budget {SocketEventQueue.DefaultBudget.TotalMilliseconds:F0} ms and one event)";
        if (baseline is { } b && b.MeanMs > 0)
        {
            // At 60 fps the frame rate is the goal; the work per frame grows by the drain's budget at most.
            line += $", mean frame {f.MeanMs / b.MeanMs:F2}x the baseline's";
        }

        line += $", main thread {f.BytesPerFrame:F1} B/frame allocated (goal 0){(f.BytesPerFrame > 0 ? " MISS" : "")}, collections (all threads' garbage): {f.Gen0} of generation 0, {f.Gen2} of generation 2";
        met &= f.BytesPerFrame == 0;
        Console.WriteLine(line);
        return met;
    }
}
