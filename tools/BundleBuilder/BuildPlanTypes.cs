namespace GameShell.Tools.BundleBuilder;

/// <summary>One file of a bundle: its asset path, where it is in the content folder, whether it is a Lua script, and whether it is a protocol schema compiled to its descriptor set.</summary>
internal sealed record PlannedItem(string AssetPath, string SourcePath, bool IsScript, bool IsSchema = false);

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
