using System.Text;
using GameShell.Engine;

namespace GameShell;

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

    /// <summary>Calls "Network.Start".</summary>
    public void OnInit() => CallMethod("Start");

    /// <summary>Calls "Network.Unload".</summary>
    public void Unload() => CallMethod("Unload");

    /// <summary>Calls the function of the Lua module "Network" with the argument array as one argument.</summary>
    public void CallMethod(string func, params object?[] args)
    {
        var name = (LuaModule + "." + func).Replace("(Clone)", "", StringComparison.Ordinal);
        NetScript.Call(name, args.Length == 0 ? Array.Empty<object?>() : new object?[] { args });
    }

    protected override void OnCreate()
    {
        mDataProcess = new DataProcess();
        mProcess = mDataProcess.Process;
    }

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
