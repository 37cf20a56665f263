namespace GameShell.Tools.BundleBuilder;

/// <summary>One bundle of the build description.</summary>
public sealed class BundleDescription
{
    /// <summary>The bundle's file name (lower case by convention); variants add "." + variant.</summary>
    public string name { get; set; } = "";

    /// <summary>Content folders (taken with everything under them) or files; the asset path is the path in the content folder.</summary>
    public string[]? include { get; set; }

    /// <summary>
    /// A folder of Lua scripts: each "X.lua" under it becomes the text asset
    /// "Assets/Art/Lua/" + X + ".lua.bytes" (X keeps its sub-folders).
    /// </summary>
    public string? scripts { get; set; }

    /// <summary>
    /// Variant name to content folders; each folder mirrors the asset tree (a file "V/Assets/a.png"
    /// is the asset "Assets/a.png"). Gives one bundle per variant, named name + "." + variant.
    /// </summary>
    public Dictionary<string, string[]>? variants { get; set; }

    /// <summary>Bundles this one needs besides those found from references between assets.</summary>
    public string[]? dependencies { get; set; }
}
