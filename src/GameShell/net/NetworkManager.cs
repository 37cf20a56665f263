using GameShell.Core;
using GameShell.Utilities;

namespace GameShell.Net;

/// <summary>
/// The manager registered as "NetworkManager": once per frame on the main thread it drains the socket
/// event queue into its <see cref="DataProcess"/>, which runs the connection check and otherwise hands
/// each event to "Network.OnSocket". It also runs the shell's plain HTTP requests.
/// </summary>
public partial class NetworkManager : Manager
{
    internal const string LuaModule = "Network";

#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private DataProcess mDataProcess = null!;
#pragma warning restore IDE1006
    private Action<ByteBuffer> _process = null!;

    // The run's queue and network state, kept from the creation hook: the frame drains its own run's events.
    private SocketEventQueue _events = null!;
    private NetworkState _net = null!;

    /// <summary>Calls "Network.Start" with no arguments.</summary>
    public void OnInit() => NetScript.CallModule(LuaModule, "Start", null);

    /// <summary>Calls "Network.Unload" with no arguments.</summary>
    public void Unload() => NetScript.CallModule(LuaModule, "Unload", null);

    /// <summary>Calls the function of the Lua module "Network" with the argument array as its one argument.</summary>
    public void CallMethod(string func, params object?[] args) => NetScript.CallModule(LuaModule, func, args);

    /// <summary>Main thread, when the facade adds the manager: the data processor takes the configured check code now.</summary>
    protected override void OnCreate()
    {
        var shell = ShellContext.Current;
        _events = shell.Events;
        _net = shell.Network;
        mDataProcess = new DataProcess();
        _process = mDataProcess.Process;
    }

    /// <summary>
    /// Main thread, every frame: failure reports made on socket threads go to Lua first, then the queued
    /// events are processed in order for at most the queue's time budget; the rest wait for the next frame.
    /// </summary>
    protected override void OnUpdate()
    {
        _net.FlushReports();
        _events.Drain(_process);
    }

    protected override void OnDestroy()
    {
        Util.Log("~NetworkManager was destroy");
    }
}
