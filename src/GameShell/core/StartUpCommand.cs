using System.Text.Json;
using GameShell.Diagnostics;
using GameShell.Net;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Sdk;
using GameShell.Timing;

namespace GameShell.Core;

/// <summary>
/// The start-up sequence: configuration, the "DispatchMessage" command, the managers in registry
/// order, then the SDK bridge, the UI package manager's load callback and the resource manager.
/// Without a usable configuration, or when the content cannot be read, it stops the start-up
/// (<see cref="ShellOutcome"/>): logged once, shown in the window.
/// </summary>
public class StartUpCommand : Command
{
    /// <summary>Why the last start-up stopped; null when it went through.</summary>
    internal static string? Failure => ShellContext.Current.StartUpFailure;

    public override void Execute(IMessage message)
    {
        ShellOutcome.ClearStartUp();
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

        // Without the content there is no boot: the package bundles that cannot be read stop it here.
        resources.onError = reason => ShellOutcome.StopStartUp("the content could not be read: " + reason);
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

    private static void Stop(string reason) => ShellOutcome.StopStartUp(reason);
}
