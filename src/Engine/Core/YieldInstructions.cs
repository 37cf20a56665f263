namespace GameShell.Engine;

/// <summary>Something a frame routine can wait for; it is asked once per frame.</summary>
public interface IYieldInstruction
{
    /// <summary>True while the routine that yielded this must keep waiting; asked once per frame on the main thread.</summary>
    bool KeepWaiting { get; }
}

/// <summary>Waits the given game seconds (affected by the time scale; never ends at scale 0).</summary>
public sealed class WaitForGameSeconds
{
    /// <summary>A wait of the given game seconds, counted from the frame the routine yields it.</summary>
    public WaitForGameSeconds(float seconds) => Seconds = seconds;

    /// <summary>The game seconds to wait.</summary>
    public float Seconds { get; }
}

/// <summary>Waits the given real seconds, unaffected by the time scale.</summary>
public sealed class WaitForRealSeconds
{
    /// <summary>A wait of the given real seconds, counted from the frame the routine yields it.</summary>
    public WaitForRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>The real seconds to wait.</summary>
    public float Seconds { get; }
}

/// <summary>Waits until the condition is true (checked once per frame).</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> _condition;

    /// <summary>A wait that ends once the condition answers true.</summary>
    public WaitUntil(Func<bool> condition) => _condition = condition;

    /// <summary>True while the condition answers false; the condition is called each time this is read.</summary>
    public bool KeepWaiting => !_condition();
}

/// <summary>Waits while the condition is true (checked once per frame).</summary>
public sealed class WaitWhile : IYieldInstruction
{
    private readonly Func<bool> _condition;

    /// <summary>A wait that ends once the condition answers false.</summary>
    public WaitWhile(Func<bool> condition) => _condition = condition;

    /// <summary>True while the condition answers true; the condition is called each time this is read.</summary>
    public bool KeepWaiting => _condition();
}
