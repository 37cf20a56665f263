using System.Numerics;

namespace GameShell.UI;

/// <summary>
/// What a UI event handler is told: who sent it, where it began, what it carries and where the
/// pointer is. The input dispatcher reuses one context per kind of event, so a handler reads it
/// while it runs and keeps the values it needs, not the context.
/// </summary>
public sealed class UiEventContext
{
    /// <summary>
    /// A context for an event of <paramref name="sender"/> that began on <paramref name="initiator"/>,
    /// with a payload and a pointer position in root units.
    /// </summary>
    public UiEventContext(UiObject sender, UiObject initiator, object? data = null, Vector2 position = default)
    {
        Sender = sender;
        Initiator = initiator;
        Data = data;
        Position = position;
    }

    /// <summary>The object whose listener is running (changes as an event bubbles up).</summary>
    public UiObject Sender { get; internal set; }

    /// <summary>The object the pointer was over (or that the event began on).</summary>
    public UiObject Initiator { get; internal set; }

    /// <summary>The event's payload: a link's data text, a list item, a dropped object's data.</summary>
    public object? Data { get; internal set; }

    /// <summary>The payload as text (a link's data), or null.</summary>
    public string? DataText => Data as string ?? Data?.ToString();

    /// <summary>The pointer position in root units (origin top-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The finger of the event (0 for the mouse).</summary>
    public int TouchId { get; internal set; }

    /// <summary>1 for a click, 2 for the second click of a double click.</summary>
    public int ClickCount { get; internal set; } = 1;

    /// <summary>Mouse button: 0 left, 1 right.</summary>
    public int Button { get; internal set; }

    /// <summary>Wheel steps for a wheel event (positive: away from the user), or the move of a touch move.</summary>
    public float Delta { get; internal set; }

    /// <summary>Whether the capture phase (root to target) is running.</summary>
    public bool IsCapturing { get; internal set; }

    /// <summary>Whether a handler called <see cref="StopPropagation"/>: the event goes no further up.</summary>
    public bool IsPropagationStopped { get; private set; }

    /// <summary>Whether a handler called <see cref="PreventDefault"/>.</summary>
    public bool IsDefaultPrevented { get; private set; }

    /// <summary>Keeps the event from reaching the listeners of the sender's parents.</summary>
    public void StopPropagation() => IsPropagationStopped = true;

    /// <summary>Asks that what the event would do by default (start a drag, select a list item) is not done.</summary>
    public void PreventDefault() => IsDefaultPrevented = true;

    /// <summary>
    /// In a touch-begin handler: the sender receives this touch's moves and its end wherever the
    /// pointer goes (scroll panes, sliders and gestures do so).
    /// </summary>
    public void CaptureTouch() => CaptureRequested?.Invoke(Sender, TouchId);

    internal Action<UiObject, int>? CaptureRequested { get; set; }

    /// <summary>Makes the context ready for another event.</summary>
    internal UiEventContext Reset(UiObject initiator, object? data, Vector2 position, int touchId)
    {
        Sender = initiator;
        Initiator = initiator;
        Data = data;
        Position = position;
        TouchId = touchId;
        ClickCount = 1;
        Button = 0;
        Delta = 0;
        IsCapturing = false;
        IsPropagationStopped = false;
        IsDefaultPrevented = false;
        return this;
    }
}
