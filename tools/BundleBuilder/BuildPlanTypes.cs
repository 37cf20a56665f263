namespace GameShell.Tools.BundleBuilder;

/// <summary>One file of a bundle: its asset path, where it is in the content folder, and whether it is a Lua script.</summary>
internal sealed record PlannedItem(string AssetPath, string SourcePath, bool IsScript);

/// <summary>One bundle file to build.</summary>
internal sealed class PlannedBundle(string name, BundleGroup group, string? variant)
{
    public string Name { get; } = name;

    public BundleGroup Group { get; } = group;

    public string? Variant { get; } = variant;

    public List<PlannedItem> Items { get; } = new();
}

/// <summary>One bundle of the description: a single bundle, or the bundles of its variants.</summary>
internal sealed class BundleGroup(string name, BundleDescription description)
{
    public string Name { get; } = name;

    public BundleDescription Description { get; } = description;

    public List<PlannedBundle> Bundles { get; } = new();
}
