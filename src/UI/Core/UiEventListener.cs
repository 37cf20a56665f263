using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The handlers of one event of one object. <see cref="Set(Action)"/> replaces every handler added
/// before, so a prompt shown many times never stacks callbacks; <see cref="Add(Action)"/> adds one.
/// A handler that throws is logged and the others still run. Main thread only.
/// </summary>
public sealed class UiEventListener
{
    private readonly List<Delegate> _handlers = new();

    public UiEventListener(UiObject owner, string name)
    {
        Owner = owner;
        Name = name;
    }

    public UiObject Owner { get; }

    /// <summary>The event's name, for log lines.</summary>
    public string Name { get; }

    public int Count => _handlers.Count;

    public bool IsEmpty => _handlers.Count == 0;

    public void Add(Action handler) => AddCore(handler);

    public void Add(Action<UiEventContext> handler) => AddCore(handler);

    /// <summary>Makes <paramref name="handler"/> the only handler.</summary>
    public void Set(Action handler)
    {
        _handlers.Clear();
        AddCore(handler);
    }

    /// <summary>Makes <paramref name="handler"/> the only handler.</summary>
    public void Set(Action<UiEventContext> handler)
    {
        _handlers.Clear();
        AddCore(handler);
    }

    public void Remove(Action handler) => _handlers.Remove(handler);

    public void Remove(Action<UiEventContext> handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    /// <summary>Runs the handlers as if the event happened on the owner, with an optional payload.</summary>
    public void Call(object? data = null) => Dispatch(new UiEventContext(Owner, Owner, data));

    /// <summary>Runs the handlers with <paramref name="context"/>, whose sender becomes the owner.</summary>
    internal void Dispatch(UiEventContext context)
    {
        if (_handlers.Count == 0)
        {
            return;
        }

        context.Sender = Owner;

        // A handler may set or clear handlers of this very listener (a dialog rewiring its buttons);
        // the handlers present when the event happened are the ones that run.
        foreach (var handler in _handlers.ToArray())
        {
            try
            {
                switch (handler)
                {
                    case Action plain:
                        plain();
                        break;
                    case Action<UiEventContext> withContext:
                        withContext(context);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"UI event {Name} of {Owner.Name}: handler failed: {e}");
            }
        }
    }

    private void AddCore(Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }
}
