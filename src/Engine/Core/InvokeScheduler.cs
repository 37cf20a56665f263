using System.Reflection;

namespace GameShell.Engine;

/// <summary>Calls of a component method by name after a delay in game time.</summary>
internal sealed class InvokeScheduler
{
    private readonly List<Entry> _entries = new();

    private sealed record Entry(Component Target, string Method, double Due);

    public void Schedule(Component target, string method, float delaySeconds)
    {
        var found = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (found is null)
        {
            Log.Error($"CallLater: {target.GetType().Name} has no method {method}() without arguments");
            return;
        }

        _entries.Add(new Entry(target, method, Time.GameTimeAsDouble + Math.Max(0f, delaySeconds)));
    }

    public void Cancel(Component target, string? method) =>
        _entries.RemoveAll(e => ReferenceEquals(e.Target, target) && (method is null || e.Method == method));

    public bool IsPending(Component target, string? method) =>
        _entries.Exists(e => ReferenceEquals(e.Target, target) && (method is null || e.Method == method));

    /// <summary>Runs every call that is due, in the order of their due time.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var now = Time.GameTimeAsDouble;
        var due = _entries.Where(e => e.Due <= now).OrderBy(e => e.Due).ToList();
        foreach (var entry in due)
        {
            _entries.Remove(entry);
            if (entry.Target.IsDestroyed)
            {
                continue;
            }

            try
            {
                entry.Target.GetType()
                    .GetMethod(entry.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!
                    .Invoke(entry.Target, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e);
            }
        }
    }
}
