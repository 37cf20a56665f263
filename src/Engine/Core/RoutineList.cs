namespace GameShell.Engine;

/// <summary>The frame routines of one component.</summary>
internal sealed class RoutineList
{
    private readonly List<FrameRoutine> _routines = new();

    public bool IsEmpty => _routines.Count == 0;

    public void Add(FrameRoutine routine) => _routines.Add(routine);

    /// <summary>
    /// Ticks every routine once, walking a copy made in <paramref name="walk"/>: a routine may start
    /// or stop others while it runs. The frame loop lends its run's one buffer to every list, so a
    /// steady frame allocates nothing, and two runs on two threads never share one.
    /// </summary>
    public void TickAll(SnapshotBuffer<FrameRoutine> walk)
    {
        if (_routines.Count == 0)
        {
            return;
        }

        var routines = walk.Take(_routines, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                routines[i].Tick();
            }
        }
        finally
        {
            walk.Return(routines, count);
        }

        _routines.RemoveAll(static r => r.IsFinished);
    }

    public void StopAll()
    {
        foreach (var routine in _routines)
        {
            routine.Stop();
        }

        _routines.Clear();
    }
}
