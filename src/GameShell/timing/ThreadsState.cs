namespace GameShell.Timing;

/// <summary>
/// The run's worker and dispatcher state: the thread manager's job queue, its lock and the manager
/// itself, and how many of the dispatcher's background actions run now. The worker thread and the
/// pool threads keep this object from when they were started.
/// </summary>
internal sealed class ThreadsState
{
    /// <summary>Guards <see cref="Events"/> and the notice callback.</summary>
    internal readonly object Lock = new();

    /// <summary>Posted jobs, oldest first.</summary>
    internal Queue<ThreadEvent> Events = new();

    /// <summary>Wakes the worker when a job is posted (it looks at least once a millisecond anyway).</summary>
    internal readonly SemaphoreSlim JobPosted = new(0);

    internal ThreadManager? Manager;

    /// <summary>The most background actions the dispatcher runs at once.</summary>
    internal volatile int MaxBackgroundActions = 8;

    /// <summary>Background actions running now.</summary>
    internal int RunningBackgroundActions;

    /// <summary>Signalled when a background action ends, for a caller waiting for room.</summary>
    internal readonly object BackgroundGate = new();
}
