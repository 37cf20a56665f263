using System.Text.Json;
using GameShell.Diagnostics;
using GameShell.Net;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Sdk;
using GameShell.Timing;
using GameShell.Utilities;

namespace GameShell.Core;

/// <summary>
/// The start-up sequence: configuration, the "DispatchMessage" command, the managers in registry
/// order, then the SDK bridge, the UI package manager's load callback and the resource manager.
/// Without a usable configuration it stops at once, logs why and leaves the reason for the entry
/// component to show.
/// </summary>
public class StartUpCommand : Command
{
    /// <summary>Why the last start-up stopped; null when it went through.</summary>
    internal static string? Failure
    {
        get => ShellContext.Current.StartUpFailure;
        private set => ShellContext.Current.StartUpFailure = value;
    }

    public override void Execute(IMessage message)
    {
        Failure = null;
        if (!LoadConfiguration())
        {
            return;
        }

        var facade = AppFacade.Instance;
        facade.RegisterCommand(NotiConst.DISPATCH_MESSAGE, typeof(SocketCommand));

        // Each creation hook runs at its own step, so a manager may use only those added before it.
        var panels = facade.AddManager<PanelManager>(ManagerNames.PanelMgr);
        facade.AddManager<SoundManager>(ManagerNames.SoundMgr);
        facade.AddManager<ThreadManager>(ManagerNames.ThreadMgr);
        facade.AddManager<NetworkManager>(ManagerNames.NetworkMgr);
        facade.AddManager<TimerHelper>(ManagerNames.TimerHelper);
        facade.AddManager<DebuggerManager>(ManagerNames.DebuggerManager);
        var sdk = facade.AddManager<SDKManager>(ManagerNames.SDKManager);
        var resources = facade.AddManager<ResouceManager>(ManagerNames.ResManager);

        sdk.SetConfig(AppConst.Instance);
        panels.AddPackageHandle(resources.Load);
        resources.Initialize(InitComplete, AppConst.Instance);
    }

    /// <summary>The resource manager is ready: the boot manager comes in and starts the boot flow.</summary>
    public void InitComplete() => AppFacade.Instance.AddManager<GameManager>(ManagerNames.GameMgr);

    private static bool LoadConfiguration()
    {
        try
        {
            AppConst.Init();
        }
        catch (JsonException e)
        {
            Stop($"the configuration resource \"{AppConst.PATH}\" is not valid JSON for the configuration: {e.Message}");
            return false;
        }

        if (AppConst.Instance is null)
        {
            Stop($"the configuration resource \"{AppConst.PATH}\" is missing or empty; every build must carry it");
            return false;
        }

        return true;
    }

    private static void Stop(string reason)
    {
        Failure = reason;
        Util.LogError("Start-up stopped: " + reason);
    }
}
