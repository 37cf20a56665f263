namespace GameShell.Engine;

/// <summary>A named event a skeleton's animations can fire, with the values it carries unless a key overrides them.</summary>
public sealed class SkeletonEventData
{
    internal SkeletonEventData(string name) => Name = name;

    /// <summary>The event's name.</summary>
    public string Name { get; }

    /// <summary>The integer the event carries when a key gives none (0 by default).</summary>
    public int Int { get; internal set; }

    /// <summary>The number the event carries when a key gives none (0 by default).</summary>
    public float Float { get; internal set; }

    /// <summary>The text the event carries when a key gives none ("" by default).</summary>
    public string String { get; internal set; } = "";
}
