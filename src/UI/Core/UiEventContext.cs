using System.Numerics;

namespace GameShell.UI;

/// <summary>What a UI event handler is told: who sent it, where it began and what it carries.</summary>
public sealed class UiEventContext
{
    public UiEventContext(UiObject sender, UiObject initiator, object? data = null, Vector2 position = default)
    {
        Sender = sender;
        Initiator = initiator;
        Data = data;
        Position = position;
    }

    /// <summary>The object whose listener is running (changes as a click bubbles up).</summary>
    public UiObject Sender { get; internal set; }

    /// <summary>The object the pointer was over.</summary>
    public UiObject Initiator { get; }

    /// <summary>The event's payload: a link's data text for link clicks.</summary>
    public object? Data { get; }

    /// <summary>The payload as text (a link's data), or null.</summary>
    public string? DataText => Data as string ?? Data?.ToString();

    /// <summary>The pointer position in root units (origin top-left).</summary>
    public Vector2 Position { get; }

    public bool IsPropagationStopped { get; private set; }

    /// <summary>Keeps the event from reaching the listeners of the sender's parents.</summary>
    public void StopPropagation() => IsPropagationStopped = true;
}
