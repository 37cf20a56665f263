namespace GameShell.Benchmarks;

/// <summary>The baseline: repeating timers in one priority queue ordered by due time.</summary>
public sealed class PriorityQueueScheduler
{
    private readonly PriorityQueue<(Action Handle, int Interval), int> _queue = new();

    public void Add(Action handle, int due, int interval) => _queue.Enqueue((handle, interval), due);

    /// <summary>Runs every timer due by <paramref name="now"/> and queues it again one interval on.</summary>
    public void RunFrame(int now)
    {
        while (_queue.TryPeek(out var timer, out var due) && due <= now)
        {
            _queue.Dequeue();
            timer.Handle();
            // At most once per frame, as the scheduler under test does.
            _queue.Enqueue(timer, Math.Max(due + timer.Interval, now + 1));
        }
    }
}
