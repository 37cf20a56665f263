using GameShell.Core;
using GameShell.Engine;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Sdk;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;

namespace GameShell.Tests.Samples;

/// <summary>
/// The sample game built from samples/content into the streaming assets of a headless run, the asset
/// loader started over it by the resource manager, and the managers the scripts use. <see cref="StartLua"/> starts the Lua
/// client on the built scripts, as the boot does when the content is current.
/// </summary>
public sealed class SampleGame : IDisposable
{
    public SampleGame()
    {
        Shell = new ShellFixture(o => o.Platform = RuntimePlatform.LinuxPlayer);
        var content = ContentFolder();
        BundleBuild.Run(content, BuildDescription.Load(Path.Combine(content, "bundles.json")), Application.StreamingAssetsPath + "/AssetBundles/Linux", "Linux");
        // Kept across scene loads, as the boot manager keeps it: the scripts load scenes.
        SceneObject.KeepAcrossSceneLoads(Shell.MakeGameManager());
        Shell.SetConfiguration("{\"LocalBundle\": true}");
        AppFacade.Instance.AddManager<SDKManager>(ManagerNames.SDKManager).SetConfig(AppConst.Instance!);
        Panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
        Resources = AppFacade.Instance.AddManager<ResouceManager>(ManagerNames.ResManager);
        Panels.AddPackageHandle(Resources.Load);
        var started = false;
        Resources.Initialize(() => started = true, AppConst.Instance);
        if (!Shell.Host.RunUntilReal(() => started, TimeSpan.FromSeconds(10)))
        {
            throw new InvalidOperationException("the asset loader did not start over the sample bundles: " + string.Join("; ", Shell.Log.Errors));
        }

        // The resource manager writes the loaded version to the error log on purpose; tests look at what comes after.
        Shell.Log.Clear();
    }

    public ShellFixture Shell { get; }

    public ResouceManager Resources { get; }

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

    /// <summary>Adds the Lua client reading the built (scrambled) scripts through the resource manager, as the boot does.</summary>
    public LunarClient StartLua()
    {
        LunarClient.AddLoadLuaBundleHandle(true, Resources.LoadLuaBundleFromCache);
        return AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    }

    public void Dispose() => Shell.Dispose();
}
