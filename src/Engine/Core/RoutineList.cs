namespace GameShell.Engine;

/// <summary>The frame routines of one component.</summary>
internal sealed class RoutineList
{
    private readonly List<FrameRoutine> _routines = new();

    public bool IsEmpty => _routines.Count == 0;

    public void Add(FrameRoutine routine) => _routines.Add(routine);

    public void TickAll()
    {
        if (_routines.Count == 0)
        {
            return;
        }

        // A routine may start or stop others while it runs: walk a copy.
        foreach (var routine in _routines.ToArray())
        {
            routine.Tick();
        }

        _routines.RemoveAll(r => r.IsFinished);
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
