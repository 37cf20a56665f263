using System.CommandLine;
using System.Text;
using System.Text.Json;
using GameShell;
using GameShell.Cli;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Lua.Benchmarks;
using KeraLua;

// Every figure is a ratio against a baseline measured in this same run.
var command = new RootCommand("Lua call costs: C# calling Lua by name, Lua calling C# (raw, reflected, NLua), cjson against System.Text.Json; each as a ratio against its baseline in this run.");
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
    _ = new SceneObject("GameManager");
    LunarClient.AddLoadLuaBundleHandle(true, name => name.StartsWith("Main", StringComparison.Ordinal)
        ? Encoding.UTF8.GetBytes("""
            function Main() end
            Network = {}
            local n = 0
            function Network.OnSocket(id, buffer) n = n + (id or 0) end
            """)
        : null);
    var client = AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    var state = client.State!;
    var l = state.L;

    Console.WriteLine("C# calling a Lua function by dotted name (2 arguments)");
    l.GetGlobal("Network");
    l.GetField(-1, "OnSocket");
    var reference = l.Ref(LuaRegistry.Index);
    l.SetTop(0);
    var rawCall = Measure.NanosPerCall(() =>
    {
        l.RawGetInteger(LuaRegistry.Index, reference);
        l.PushInteger(101);
        l.PushNil();
        if (l.PCall(2, 0, 0) != LuaStatus.OK)
        {
            throw new InvalidOperationException("call failed");
        }
    }, 1_000_000);
    var socketArgs = new object?[] { null };
    var stateCall = Measure.NanosPerCall(() => state.CallFunction("Network.OnSocket", 101, null), 1_000_000);
    var helperCall = Measure.NanosPerCall(() => LuaHelper.CallMethod("Network.OnSocket", 101, null), 1_000_000);
    var helperArrayCall = Measure.NanosPerCall(() => LuaHelper.CallMethod("Network", "OnSocket", 101, socketArgs), 1_000_000);
    Measure.Report("raw KeraLua pcall of a registry reference, (101, nil) (baseline)", rawCall, rawCall, "");
    Measure.Report("LuaState.CallFunction(\"Network.OnSocket\", 101, null)", stateCall, rawCall, "of raw");
    Measure.Report("LuaHelper.CallMethod(\"Network.OnSocket\", 101, null)", helperCall, rawCall, "of raw");
    Measure.Report("LuaHelper.CallMethod(\"Network\", \"OnSocket\", 101, array) (+ the array object)", helperArrayCall, rawCall, "of raw");

    Console.WriteLine();
    Console.WriteLine("Lua calling the static C# method Util.GetKey");
    KeraLua.LuaFunction bare = p =>
    {
        var s = KeraLua.Lua.FromIntPtr(p);
        var key = Encoding.UTF8.GetString(s.ToBuffer(1, false)!);
        s.PushBuffer(Encoding.UTF8.GetBytes(Util.GetKey(key)));
        return 1;
    };
    l.Register("BareGetKey", bare);
    state.RegisterClass(typeof(Util), "Reflected");
    var loop = "local f = ... local k = 'volume' for i = 1, 200000 do f(k) end";
    double LuaLoop(string function)
    {
        var chunk = state.DoString("return function() " + loop.Replace("...", function, StringComparison.Ordinal) + " end")[0] as LuaFunctionRef;
        return Measure.NanosPerCall(() => chunk!.Call(), 1) / 200_000;
    }

    var bareNs = LuaLoop("BareGetKey");
    var rawNs = LuaLoop("Util.GetKey");
    var reflectedNs = LuaLoop("Reflected.Util.GetKey");
    Measure.Report("bare KeraLua function, no binding (baseline)", bareNs, bareNs, "");
    Measure.Report("Util.GetKey, raw function of the binding (hot path)", rawNs, bareNs, "of bare");
    Measure.Report("Util.GetKey, reflected member (long-tail path)", reflectedNs, bareNs, "of bare");
    using (var nlua = new NLua.Lua(true))
    {
        nlua.State.Encoding = Encoding.UTF8;
        nlua.DoString("luanet.load_assembly('GameShell') NUtil = luanet.import_type('GameShell.Util')");
        var nluaLoop = nlua.LoadString("local f = NUtil.GetKey local k = 'volume' for i = 1, 200000 do f(k) end", "bench");
        var nluaNs = Measure.NanosPerCall(() => nluaLoop.Call(), 1) / 200_000;
        Measure.Report("Util.GetKey through NLua 1.6 reflection (for comparison)", nluaNs, bareNs, "of bare");
    }

    Console.WriteLine();
    Console.WriteLine("cjson on a ~100 KB document against System.Text.Json on the same document");
    var doc = new StringBuilder("{\"players\":[");
    for (var i = 0; doc.Length < 100_000; i++)
    {
        doc.Append(i == 0 ? "" : ",").Append("{\"id\":").Append(i).Append(",\"name\":\"玩家").Append(i)
            .Append("\",\"level\":").Append(i % 90).Append(",\"ratio\":0.").Append(i % 97 + 1)
            .Append(",\"online\":").Append(i % 2 == 0 ? "true" : "false").Append(",\"items\":[1,2,3,").Append(i).Append("]}");
    }

    doc.Append("]}");
    var text = doc.ToString();
    state.SetValue("", "DOC", Encoding.UTF8.GetBytes(text));
    state.DoString("cjson = require 'cjson' TABLE = cjson.decode(DOC)");
    var decode = state.DoString("return function() cjson.decode(DOC) end")[0] as LuaFunctionRef;
    var encode = state.DoString("return function() cjson.encode(TABLE) end")[0] as LuaFunctionRef;
    var utf8 = Encoding.UTF8.GetBytes(text);
    var stjDecode = Measure.NanosPerCall(() => JsonDocument.Parse(utf8).Dispose(), 200);
    var element = JsonDocument.Parse(utf8).RootElement;
    var stjEncode = Measure.NanosPerCall(() => JsonSerializer.SerializeToUtf8Bytes(element), 200);
    var cjsonDecode = Measure.NanosPerCall(() => decode!.Call(), 200);
    var cjsonEncode = Measure.NanosPerCall(() => encode!.Call(), 200);
    Console.WriteLine($"document: {utf8.Length} bytes");
    Measure.Report("System.Text.Json parse (baseline)", stjDecode, stjDecode, "");
    Measure.Report("cjson.decode into Lua tables", cjsonDecode, stjDecode, "of STJ");
    Measure.Report("System.Text.Json write of the parsed document (baseline)", stjEncode, stjEncode, "");
    Measure.Report("cjson.encode of the Lua tables", cjsonEncode, stjEncode, "of STJ");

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
