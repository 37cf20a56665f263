namespace GameShell.Engine;

/// <summary>The frame routines of one component.</summary>
internal sealed class RoutineList
{
    private readonly List<FrameRoutine> _routines = new();

    public bool IsEmpty => _routines.Count == 0;

    public void Add(FrameRoutine routine) => _routines.Add(routine);

    private static readonly SnapshotBuffer<FrameRoutine> Walk = new();

    public void TickAll()
    {
        if (_routines.Count == 0)
        {
            return;
        }

        // A routine may start or stop others while it runs: walk a copy (one kept for every list).
        var routines = Walk.Take(_routines, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                routines[i].Tick();
            }
        }
        finally
        {
            Walk.Return(routines, count);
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
