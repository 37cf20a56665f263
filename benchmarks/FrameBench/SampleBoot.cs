using System.Diagnostics;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Net;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Sdk;
using GameShell.Timing;
using GameShell.Tools.BundleBuilder;

namespace GameShell.Benchmarks.Frames;

/// <summary>
/// The sample game as the boot leaves it on its login screen, in the current run (headless or in
/// the window): the sample content built into streaming assets, the shell's managers, Lua started
/// on the built scripts, then 600 frames.
/// </summary>
internal static class SampleBoot
{
    /// <summary>The engine options of a run whose folders are under <paramref name="root"/>.</summary>
    public static EngineOptions Options(string root) => new()
    {
        PersistentDataPath = Path.Combine(root, "persistent"),
        StreamingAssetsPath = Path.Combine(root, "streaming"),
        DataPath = Path.Combine(root, "data"),
        Platform = RuntimePlatform.LinuxPlayer,
    };

    /// <summary>Boots the shell; <paramref name="frame"/> runs one frame. Null when it came up, else what went wrong.</summary>
    public static string? Start(Action frame, string? config = null)
    {
        // The run has a log of its own: silenced too.
        Log.Enabled = false;
        var content = FrameMeasure.ContentFolder();
        BundleBuild.Run(content, BuildDescription.Load(Path.Combine(content, "bundles.json")), Application.StreamingAssetsPath + "/AssetBundles/Linux", "Linux");
        var gameManager = new SceneObject("GameManager");
        SceneObject.KeepAcrossSceneLoads(gameManager);
        TextResources.Add(AppConst.PATH, config ?? "{\"LocalBundle\": true}");
        AppFacade.Instance.AddManager<SDKManager>(ManagerNames.SDKManager).SetConfig(AppConst.Instance!);
        var panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
        AppFacade.Instance.AddManager<SoundManager>(ManagerNames.SoundMgr);
        AppFacade.Instance.AddManager<NetworkManager>(ManagerNames.NetworkMgr);
        AppFacade.Instance.AddManager<TimerHelper>(ManagerNames.TimerHelper);
        var resources = AppFacade.Instance.AddManager<ResouceManager>(ManagerNames.ResManager);
        panels.AddPackageHandle(resources.Load);
        var started = false;
        resources.Initialize(() => started = true, AppConst.Instance);
        if (!RunUntil(frame, () => started, TimeSpan.FromSeconds(20)))
        {
            return "the asset loader did not start over the sample bundles";
        }

        LunarClient.AddLoadLuaBundleHandle(true, resources.LoadLuaBundleFromCache);
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
        for (var i = 0; i < 600; i++)
        {
            frame();
        }

        return null;
    }

    /// <summary>Frames until the condition holds or the time is over (real time: loads finish on their threads).</summary>
    public static bool RunUntil(Action frame, Func<bool> condition, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (condition())
            {
                return true;
            }

            frame();
            Thread.Sleep(1);
        }

        return condition();
    }
}
