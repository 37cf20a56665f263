namespace GameShell.Engine;

/// <summary>The slot number of a per-run state type in every run's table (<see cref="EngineRuntime.State{T}()"/>).</summary>
internal static class StateSlot
{
    // Slot numbers are given out once per type for the whole process, like the types themselves.
    private static int s_next = -1;

    internal static int Next() => Interlocked.Increment(ref s_next);
}

/// <summary>The slot number of <typeparamref name="T"/>.</summary>
internal static class StateSlot<T>
{
    internal static readonly int Index = StateSlot.Next();
}
