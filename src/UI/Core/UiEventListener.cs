using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The handlers of one event of one object. <see cref="Set(Action{UiEventContext})"/> replaces every
/// handler added before, so a prompt shown many times never stacks callbacks; <see cref="Add(Action{UiEventContext})"/>
/// adds one. Capture handlers (<see cref="AddCapture"/>) run while the event travels from the root down
/// to its target, before the bubbling handlers run from the target up. A handler that throws is
/// logged and the others still run. Main thread only.
/// </summary>
public sealed class UiEventListener
{
    // Handlers taking the context come first: a Lua function given to Add or Set lands on them and
    // receives the context as its argument.
    private readonly List<Delegate> _handlers = new();
    private List<Action<UiEventContext>>? _capture;

    /// <summary>An empty listener of <paramref name="owner"/>'s event of that name (the name is for log lines).</summary>
    public UiEventListener(UiObject owner, string name)
    {
        Owner = owner;
        Name = name;
    }

    /// <summary>The object whose event this is; it is the sender of the contexts the handlers get.</summary>
    public UiObject Owner { get; }

    /// <summary>The event's name, for log lines.</summary>
    public string Name { get; }

    /// <summary>How many handlers are added (capture handlers not counted).</summary>
    public int Count => _handlers.Count;

    /// <summary>Whether no handler is added (capture handlers not counted).</summary>
    public bool IsEmpty => _handlers.Count == 0;

    internal bool HasCapture => _capture is { Count: > 0 };

    /// <summary>Adds a handler that gets the event's context; the handlers run in the order they were added. A Lua function lands here.</summary>
    public void Add(Action<UiEventContext> handler) => AddCore(handler);

    /// <summary>Adds a handler that takes no argument; the handlers run in the order they were added.</summary>
    public void Add(Action handler) => AddCore(handler);

    /// <summary>Makes <paramref name="handler"/> the only handler.</summary>
    public void Set(Action<UiEventContext> handler)
    {
        _handlers.Clear();
        AddCore(handler);
    }

    /// <summary>Makes <paramref name="handler"/> the only handler.</summary>
    public void Set(Action handler)
    {
        _handlers.Clear();
        AddCore(handler);
    }

    /// <summary>Removes a handler added before (the same Lua function removes what it added); nothing when it is not there.</summary>
    public void Remove(Action<UiEventContext> handler) => _handlers.Remove(handler);

    /// <summary>Removes a handler without argument added before; nothing when it is not there.</summary>
    public void Remove(Action handler) => _handlers.Remove(handler);

    /// <summary>Adds a handler of the capture phase (it runs before the children's handlers).</summary>
    public void AddCapture(Action<UiEventContext> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        (_capture ??= new List<Action<UiEventContext>>()).Add(handler);
    }

    /// <summary>Removes a capture handler added with <see cref="AddCapture"/>; nothing when it is not there.</summary>
    public void RemoveCapture(Action<UiEventContext> handler) => _capture?.Remove(handler);

    /// <summary>Removes every handler, capture handlers too.</summary>
    public void Clear()
    {
        _handlers.Clear();
        _capture?.Clear();
    }

    /// <summary>Runs the handlers as if the event happened on the owner, with an optional payload.</summary>
    public void Call(object? data = null)
    {
        if (_handlers.Count > 0)
        {
            Dispatch(new UiEventContext(Owner, Owner, data));
        }
    }

    /// <summary>Runs the handlers with <paramref name="context"/>, whose sender becomes the owner.</summary>
    internal void Dispatch(UiEventContext context)
    {
        if (_handlers.Count == 0)
        {
            return;
        }

        context.Sender = Owner;
        context.IsCapturing = false;

        // A handler may set or clear handlers of this very listener (a dialog rewiring its buttons);
        // the handlers present when the event happened are the ones that run.
        var count = _handlers.Count;
        var snapshots = Snapshots;
        var snapshot = snapshots?.Rent(count) ?? new Delegate[count];
        _handlers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                Run(snapshot[i], context);
            }
        }
        finally
        {
            snapshots?.Return(snapshot, count);
        }
    }

    internal void DispatchCapture(UiEventContext context)
    {
        if (_capture is not { Count: > 0 } capture)
        {
            return;
        }

        context.Sender = Owner;
        context.IsCapturing = true;
        var count = capture.Count;
        var snapshots = Snapshots;
        var snapshot = snapshots?.Rent(count) ?? new Delegate[count];
        for (var i = 0; i < count; i++)
        {
            snapshot[i] = capture[i];
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                Run(snapshot[i], context);
            }
        }
        finally
        {
            snapshots?.Return(snapshot, count);
            context.IsCapturing = false;
        }
    }

    // The run's arrays for the copies of the handlers; none outside a run (an event then copies into a new one).
    private static DelegateSnapshots? Snapshots => EngineRuntime.CurrentOrNull is { } run ? UiContext.Of(run).Snapshots : null;

    private void Run(Delegate handler, UiEventContext context)
    {
        try
        {
            switch (handler)
            {
                case Action<UiEventContext> withContext:
                    withContext(context);
                    break;
                case Action plain:
                    plain();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"UI event {Name} of {Owner.Name}");
        }
    }

    private void AddCore(Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }
}
