/*
 * One asset row of ProbeManifest; bundle and dir are indexes into its bundles and dirs arrays.
 */
namespace GameShell.Engine.Tests.Content;

public sealed class ProbeAssetEntry
{
    public int variant;
    public int bundle;
    public int dir;
    public string name = "";
}
