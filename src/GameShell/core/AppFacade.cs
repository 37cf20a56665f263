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

    public PanelManager? PanelManager => Refill(ref _panelManager, ManagerNames.PanelMgr);

    public ResouceManager? ResouceManager => Refill(ref _resouceManager, ManagerNames.ResManager);

    public NetworkManager? NetManager => Refill(ref _networkManager, ManagerNames.NetworkMgr);

    public DebuggerManager? DebuggerManager => Refill(ref _debuggerManager, ManagerNames.DebuggerManager);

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
