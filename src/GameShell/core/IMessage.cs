namespace GameShell.Core;

/// <summary>A named message with an optional body, routed by the command controller by its name.</summary>
public interface IMessage
{
    string Name { get; }

    object? Body { get; set; }

    string? Type { get; set; }

    string ToString();
}
