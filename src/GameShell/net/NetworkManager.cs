using System.Text;
using GameShell.Core;
using GameShell.Engine;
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

    private DataProcess mDataProcess = null!;
    private Action<ByteBuffer> mProcess = null!;

    /// <summary>Calls "Network.Start" with no arguments.</summary>
    public void OnInit() => NetScript.CallModule(LuaModule, "Start", null);

    /// <summary>Calls "Network.Unload" with no arguments.</summary>
    public void Unload() => NetScript.CallModule(LuaModule, "Unload", null);

    /// <summary>Calls the function of the Lua module "Network" with the argument array as its one argument.</summary>
    public void CallMethod(string func, params object?[] args) => NetScript.CallModule(LuaModule, func, args);

    /// <summary>Main thread, when the facade adds the manager: the data processor takes the configured check code now.</summary>
    protected override void OnCreate()
    {
        mDataProcess = new DataProcess();
        mProcess = mDataProcess.Process;
    }

    /// <summary>
    /// Main thread, every frame: failure reports made on socket threads go to Lua first, then every
    /// queued event is processed under the queue lock (socket threads posting meanwhile wait).
    /// </summary>
    protected override void OnUpdate()
    {
        NetScript.FlushReports();
        Drain(mProcess);
    }

    protected override void OnDestroy()
    {
        Util.Log("~NetworkManager was destroy");
    }
}
