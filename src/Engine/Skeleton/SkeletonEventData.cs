namespace GameShell.Engine;

/// <summary>A named event a skeleton's animations can fire, with the values it carries unless a key overrides them.</summary>
public sealed class SkeletonEventData
{
    internal SkeletonEventData(string name) => Name = name;

    public string Name { get; }

    public int Int { get; internal set; }

    public float Float { get; internal set; }

    public string String { get; internal set; } = "";
}
