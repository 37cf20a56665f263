using System.Text;
using GameShell.Engine;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;

namespace GameShell.Tests.Samples;

/// <summary>
/// The sample game built from samples/content into the streaming assets of a headless run, the asset
/// loader started over it, and the managers the scripts use. <see cref="StartLua"/> starts the Lua
/// client on the built scripts, as the boot does when the content is current.
/// </summary>
public sealed class SampleGame : IDisposable
{
    public SampleGame()
    {
        Shell = new ShellFixture(o => o.Platform = RuntimePlatform.LinuxPlayer);
        var content = ContentFolder();
        BundleBuild.Run(content, BuildDescription.Load(Path.Combine(content, "bundles.json")), Application.StreamingAssetsPath + "/AssetBundles/Linux", "Linux");
        AssetsManifest? manifest = null;
        string? error = null;
        Assets.Initialize(m => manifest = m, e => error = e);
        if (!Shell.Host.RunUntilReal(() => manifest is not null || error is not null, TimeSpan.FromSeconds(10)) || manifest is null)
        {
            throw new InvalidOperationException("the asset loader did not start over the sample bundles: " + error);
        }

        Manifest = manifest;
        Shell.MakeGameManager();
        Shell.SetConfiguration("{}");
        AppFacade.Instance.AddManager<SDKManager>(ManagerNames.SDKManager).SetConfig(AppConst.Instance!);
        Panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
        Panels.AddPackageHandle((path, type, async) => Assets.Load(path, typeof(EngineObject), async)!);
    }

    public ShellFixture Shell { get; }

    public AssetsManifest Manifest { get; }

    public PanelManager Panels { get; }

    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "samples", "content");
            if (File.Exists(Path.Combine(candidate, "bundles.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("samples/content was not found");
    }

    /// <summary>Adds the Lua client reading the built (scrambled) scripts from the bundles.</summary>
    public LunarClient StartLua()
    {
        LunarClient.AddLoadLuaBundleHandle(true, ReadScript);
        return AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    }

    private static byte[]? ReadScript(string name)
    {
        var path = "Assets/Art/Lua/" + name.Replace(".lua", "", StringComparison.Ordinal) + ".lua.bytes";
        var record = Assets.Load(path, typeof(TextAsset));
        if (record?.asset is not TextAsset text)
        {
            return null;
        }

        var data = text.Bytes;
        var head = Encoding.ASCII.GetBytes("ECP!");
        var key = Encoding.UTF8.GetBytes("ScriptMaskVal!");
        if (data.Length < head.Length || !data.AsSpan(0, head.Length).SequenceEqual(head))
        {
            return data;
        }

        return data[head.Length..].Select((b, i) => (byte)(b ^ key[i % key.Length])).ToArray();
    }

    public void Dispose() => Shell.Dispose();
}
