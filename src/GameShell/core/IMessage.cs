namespace GameShell.Core;

/// <summary>A named message with an optional body, routed by the command controller by its name.</summary>
public interface IMessage
{
    /// <summary>The message's name, by which the controller finds its command or its views.</summary>
    string Name { get; }

    /// <summary>What the message carries; nil for none.</summary>
    object? Body { get; set; }

    /// <summary>A free tag of the sender's; nil when none was given (the facade gives none).</summary>
    string? Type { get; set; }

    string ToString();
}
