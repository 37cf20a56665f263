using GameShell.Diagnostics;
using GameShell.Net;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Sdk;
using GameShell.Timing;
using GameShell.Utilities;

namespace GameShell.Core;

/// <summary>
/// The shell's process-wide state (controller, facade, registry, configuration, SDK bridge, caches)
/// is made once per process. Tests run many engine runs in one process and start each from nothing.
/// </summary>
internal static class ShellState
{
    internal static void ResetForNewRun()
    {
        Controller.ResetForNewRun();
        Facade.ResetRegistryForNewRun();
        AppFacade.ResetForNewRun();
        AppConst.ResetForNewRun();
        StartUpCommand.ResetForNewRun();
        SDKCommon.ResetForNewRun();
        Util.ResetForNewRun();
        NetworkManager.ResetQueueForNewRun();
        SocketClient.ResetForNewRun();
        NetScript.ResetForNewRun();
        TimerHelper.ResetForNewRun();
        ThreadManager.ResetForNewRun();
        ResourceState.ResetForNewRun();
        ResouceManager.ResetForNewRun();
        SoundManager.ResetForNewRun();
        CrashReporter.ResetForNewRun();
        DebuggerManager.ResetForNewRun();
        SROptions.ResetForNewRun();
        ExcelMgr.ResetForNewRun();
        LuaConst.ResetForNewRun();
        LunarClient.ResetForNewRun();
    }
}
