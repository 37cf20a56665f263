using System.CommandLine;
using System.Text;
using GameShell.Cli;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Lua.Benchmarks;
using GameShell.Script;

// Every figure is a ratio against a baseline measured in this same run, with its goal printed beside it.
var command = new RootCommand("Lua on both machines: script compute LuaJIT against Lua 5.4, call costs against bare baselines, cjson against the C module, bytes per call and per frame, each with its goal.");
return CommandLineTool.Run(command, args, _ => Bench());

int Bench()
{
    var root = Path.Combine(Path.GetTempPath(), "lua-bench-" + Guid.NewGuid().ToString("N"));
    using var host = new HeadlessHost(new EngineOptions
    {
        PersistentDataPath = Path.Combine(root, "p"),
        StreamingAssetsPath = Path.Combine(root, "s"),
        DataPath = Path.Combine(root, "d"),
    });
    Log.Enabled = false;
    if (!LuaMachines.IsAvailable(LuaMachine.LuaJIT))
    {
        Console.WriteLine(LuaMachines.FallbackLine(LuaMachine.LuaJIT));
        return 1;
    }

    Console.WriteLine($"LuaJIT: {LuaMachines.LibraryFile(LuaMachine.LuaJIT)}   Lua 5.4: {LuaMachines.LibraryFile(LuaMachine.Lua54)}");
    Console.WriteLine();
    ScriptCompute.Run();
    Console.WriteLine();
    foreach (var machine in new[] { LuaMachine.LuaJIT, LuaMachine.Lua54 })
    {
        CallCosts.Run(machine);
        Console.WriteLine();
    }

    CJsonSpeed.Run();
    Console.WriteLine();
    WatchdogCost.Run();
    Console.WriteLine();

    // The shell's per-frame path: the client on the default machine, its driver forwarding the frame hooks.
    _ = new SceneObject("GameManager");
    LunarClient.AddLoadLuaBundleHandle(true, name => name.StartsWith("Main", StringComparison.Ordinal)
        ? Encoding.UTF8.GetBytes("""
            function Main() end
            local n = 0
            function Update(dt) n = n + dt end
            function LateUpdate() end
            function FixedUpdate(dt) end
            Network = {}
            function Network.OnSocket(id, buffer) n = n + (id or 0) end
            """)
        : null);
    AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    Console.WriteLine($"The shell's client on {LuaClient.Instance!.State!.MachineVersion}");
    host.RunFrames(120);
    var perFrame = Measure.BytesPerCall(() => host.RunFrames(1), 600);
    var helperCall = Measure.NanosPerCall(() => LuaHelper.CallMethod("Network.OnSocket", 101, null), 1_000_000);
    Console.WriteLine($"  LuaHelper.CallMethod(\"Network.OnSocket\", 101, null): {helperCall:F1} ns, {Measure.BytesPerCall(() => LuaHelper.CallMethod("Network.OnSocket", 101, null), 10_000):F0} bytes per call");
    Console.WriteLine($"  a headless frame with Update, LateUpdate and FixedUpdate forwarded to Lua: {perFrame:F0} bytes allocated per frame");

    AppFacade.Instance.RemoveManager(ManagerNames.LuaMgr);
    host.RunFrames(1);
    try
    {
        Directory.Delete(root, true);
    }
    catch (IOException)
    {
    }

    return 0;
}
