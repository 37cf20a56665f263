namespace GameShell.Engine;

/// <summary>
/// Runs the engine without a window: every frame takes exactly <see cref="FrameDelta"/> seconds
/// of a fake real-time clock, so runs are deterministic. Tests and the headless player use it.
/// For the same reason the network counts as reachable through the local network unless the
/// options fix another answer or ask to measure it (<see cref="EngineOptions.MeasureNetwork"/>).
/// </summary>
[LuaHide]
public sealed class HeadlessHost : IDisposable
{
    private readonly ManualClock _clock = new();

    public HeadlessHost(EngineOptions? options = null, double frameDelta = 1.0 / 60.0)
    {
        options ??= new EngineOptions();
        options.Clock = _clock;
        if (options.Reachability is null && !options.MeasureNetwork)
        {
            options.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        }

        FrameDelta = frameDelta;
        Runtime = new EngineRuntime(options);
        Input = new ScriptedInput();
        Runtime.InputSources.Add(Input);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Input played into every frame.</summary>
    public ScriptedInput Input { get; }

    /// <summary>Real seconds per frame; may be changed between frames.</summary>
    public double FrameDelta { get; set; }

    public ManualClock Clock => _clock;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        _clock.Advance(FrameDelta);
        Runtime.Step(FrameDelta);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Runtime.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>
    /// Runs frames until the condition holds, waiting a little between frames (at most a millisecond,
    /// less when another thread posts work for the main thread) so that work on other threads
    /// (sockets, web requests, file reads) can finish; false after the real timeout.
    /// </summary>
    public bool RunUntilReal(Func<bool> condition, TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (condition())
            {
                return true;
            }

            Step();
            Runtime.WaitForPostedWork(TimeSpan.FromMilliseconds(1));
        }

        return condition();
    }

    public void Dispose()
    {
        if (EngineRuntime.HasCurrent && ReferenceEquals(EngineRuntime.Current, Runtime))
        {
            Runtime.NotifyQuit();
        }

        Runtime.Dispose();
    }
}
