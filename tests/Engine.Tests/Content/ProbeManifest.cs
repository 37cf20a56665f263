namespace GameShell.Engine.Tests.Content;

/// <summary>A data asset class of the shape the shell's manifest record has, with lower-case public fields.</summary>
public sealed class ProbeManifest : DataAsset
{
    public string[] activeVariants = [];
    public string versions = "";
    public string[] bundles = [];
    public string[] dirs = [];
    public List<ProbeAssetEntry> assets = new();

    /// <summary>Built by the load hook from the fields.</summary>
    public Dictionary<string, string> BundleOfPath { get; } = new();

    protected override void OnLoaded()
    {
        foreach (var a in assets)
        {
            BundleOfPath[dirs[a.dir] + "/" + a.name] = bundles[a.bundle];
        }
    }
}
