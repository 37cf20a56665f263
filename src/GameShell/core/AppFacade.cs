using GameShell.Diagnostics;
using GameShell.Net;
using GameShell.Presentation;
using GameShell.Resources;

namespace GameShell.Core;

/// <summary>
/// The shell's facade. Its construction registers "StartUp" with <see cref="StartUpCommand"/>, and
/// <see cref="StartUp"/> runs that command once and removes it. The cached getters find the common
/// managers through the registry again once a cached component has been destroyed.
/// </summary>
public class AppFacade : Facade
{
    private PanelManager? _panelManager;
    private ResouceManager? _resouceManager;
    private NetworkManager? _networkManager;
    private DebuggerManager? _debuggerManager;
    private SoundManager? _soundManager;

    private AppFacade()
    {
    }

    /// <summary>The run's facade, created on first use (main thread only).</summary>
    public static AppFacade Instance => ShellContext.Current.Facade ??= new AppFacade();

    /// <summary>The UI package manager (registered as "PanelManager" at start-up); nil while none is registered.</summary>
    public PanelManager? PanelManager => Refill(ref _panelManager, ManagerNames.PanelMgr);

    /// <summary>The resource manager (registered as "ResManager" at start-up); nil while none is registered.</summary>
    public ResouceManager? ResouceManager => Refill(ref _resouceManager, ManagerNames.ResManager);

    /// <summary>The network manager (registered as "NetworkManager" at start-up); nil while none is registered.</summary>
    public NetworkManager? NetManager => Refill(ref _networkManager, ManagerNames.NetworkMgr);

    /// <summary>The debug console's manager (registered as "DebuggerManager" at start-up); nil while none is registered.</summary>
    public DebuggerManager? DebuggerManager => Refill(ref _debuggerManager, ManagerNames.DebuggerManager);

    /// <summary>The sound manager (registered as "SoundManager" at start-up); nil while none is registered.</summary>
    public SoundManager? SoundManager => Refill(ref _soundManager, ManagerNames.SoundMgr);

    protected override void InitFramework()
    {
        base.InitFramework();
        RegisterCommand(NotiConst.START_UP, typeof(StartUpCommand));
    }

    /// <summary>Runs the start-up command; later calls find no command and reach only views listening to "StartUp".</summary>
    public void StartUp()
    {
        try
        {
            SendMessageCommand(NotiConst.START_UP);
        }
        finally
        {
            // Even a start-up that failed half-way must not run a second time.
            RemoveMultiCommand(NotiConst.START_UP);
        }
    }

    private T? Refill<T>(ref T? cache, string name) where T : Engine.Component
    {
        if (Engine.EngineObject.IsNullOrDestroyed(cache))
        {
            cache = GetManager<T>(name);
        }

        return cache;
    }
}
