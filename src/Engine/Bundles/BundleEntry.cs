namespace GameShell.Engine;

/// <summary>One object of a bundle: its file name (the archive entry), the asset path it was built from, and its kind.</summary>
internal sealed record BundleEntry(string Name, string Path, ContentKind Kind)
{
    /// <summary>The file name without its last extension, which is also the loaded object's name.</summary>
    public string Stem => System.IO.Path.GetFileNameWithoutExtension(Name);
}
