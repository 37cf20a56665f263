using System.Reflection;

namespace GameShell.Engine;

/// <summary>Calls of a component method by name after a delay in game time.</summary>
internal sealed class InvokeScheduler
{
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _asked;

    private sealed record Entry(Component Target, string Method, double Due, long Order);

    public void Schedule(Component target, string method, float delaySeconds)
    {
        var found = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (found is null)
        {
            Log.Error($"CallLater: {target.GetType().Name} has no method {method}() without arguments");
            return;
        }

        _entries.Add(new Entry(target, method, Time.GameTimeAsDouble + Math.Max(0f, delaySeconds), _asked++));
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

        // No lambdas here: their captured time would be allocated on every frame, calls or not.
        var now = Time.GameTimeAsDouble;
        var due = _due;
        due.Clear();
        foreach (var entry in _entries)
        {
            if (entry.Due <= now)
            {
                due.Add(entry);
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        // Stable: calls due at the same time run in the order they were asked for.
        due.Sort(static (a, b) => a.Due.CompareTo(b.Due) is var order and not 0 ? order : a.Order.CompareTo(b.Order));
        foreach (var entry in due.ToArray())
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
