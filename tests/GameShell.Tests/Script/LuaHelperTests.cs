using System.Text;
using GameShell.Core;
using GameShell.Lua;
using GameShell.Net;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Tests.Support;
using GameShell.Timing;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Script;

public sealed class LuaHelperTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly Dictionary<string, string> _scripts = new(StringComparer.Ordinal);
    private readonly List<string> _asked = new();

    public LuaHelperTests() => _shell.MakeGameManager();

    public void Dispose() => _shell.Dispose();

    private LunarClient Start(string main)
    {
        _scripts["Main"] = main;
        LunarClient.AddLoadLuaBundleHandle(true, name =>
        {
            _asked.Add(name);
            var key = name.EndsWith(".lua", StringComparison.Ordinal) ? name[..^4] : name;
            return _scripts.TryGetValue(key, out var text) ? Encoding.UTF8.GetBytes(text) : Array.Empty<byte>();
        });
        return AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    }

    private object? Global(string name) => LuaClient.Instance!.State!.DoString("return " + name)[0];

    [Fact]
    public void The_client_runs_Main_lua_then_Main_and_registers_the_classes()
    {
        Start("started = 'file' function Main() started = started .. '+Main' end");

        Assert.Equal("file+Main", Global("started"));
        Assert.Equal(true, Global("type(GameShell.LuaHelper) == 'table' and type(Util.GetKey) == 'function' and type(Engine.SceneObject) == 'table'"));
    }

    [Fact]
    public void Every_helper_call_does_nothing_before_the_client_exists()
    {
        Assert.Null(LuaHelper.CallMethod("F", 1));
        Assert.Null(LuaHelper.CallMethod("M", "F", new object?[] { 1 }));
        Assert.Null(LuaHelper.CallMethod("M", "F", 3, new object?[] { 1 }));
        Assert.Null(LuaHelper.DoString("x = 1"));
        Assert.Null(LuaHelper.DoFile("Main"));
        Assert.Null(LuaHelper.Require("Main"));
        Assert.Null(LuaHelper.GetType("GameShell.Util"));
        LuaHelper.OnJsonCallFunc("{}", null);
        LuaHelper.OnCallLuaFunc(new byte[3], null);

        Assert.Empty(_shell.Log.Messages);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void CallMethod_with_arguments_passes_them_in_order(int count)
    {
        Start("function Main() end M = {} function M.F(...) got = table.concat({...}, ',') .. '#' .. select('#', ...) end");
        var a = Enumerable.Range(1, 6).Select(i => (object?)("a" + i)).ToArray();

        _ = count switch
        {
            1 => LuaHelper.CallMethod("M.F", a[0]),
            2 => LuaHelper.CallMethod("M.F", a[0], a[1]),
            3 => LuaHelper.CallMethod("M.F", a[0], a[1], a[2]),
            4 => LuaHelper.CallMethod("M.F", a[0], a[1], a[2], a[3]),
            5 => LuaHelper.CallMethod("M.F", a[0], a[1], a[2], a[3], a[4]),
            _ => LuaHelper.CallMethod("M.F", a[0], a[1], a[2], a[3], a[4], a[5]),
        };

        Assert.Equal(string.Join(",", a.Take(count)) + "#" + count, Global("got"));
    }

    [Fact]
    public void CallMethod_with_a_module_drops_Clone_and_gives_the_array_as_one_argument()
    {
        Start("function Main() end Panel = {} function Panel.OnClick(a, b) got = select('#', a, b) .. ':' .. #a .. ':' .. a[2] end");

        LuaHelper.CallMethod("Panel(Clone)", "OnClick", new object?[] { "x", "y", "z" });

        Assert.Equal("2:3:z", Global("got"));
    }

    [Fact]
    public void The_client_gives_an_array_as_one_value_and_single_values_as_they_are()
    {
        Start("function Main() end function F(...) return select('#', ...), type((...)) end");
        var client = (LunarClient)LuaClient.Instance!;

        Assert.Equal(new object?[] { 1L, "userdata" }, client.CallFunction("F", new object?[] { 1, 2, 3 }));
        Assert.Equal(new object?[] { 2L, "number" }, client.CallFunction("F", 1, 2));
        Assert.Equal(new object?[] { 0L, "nil" }, client.CallFunction("F"));
    }

    [Fact]
    public void CallMethod_with_an_event_id_gives_the_id_and_the_array()
    {
        Start("function Main() end Network = {} function Network.OnSocket(id, args) got = type(id) .. id .. ':' .. #args end");

        LuaHelper.CallMethod("Network", "OnSocket", 101, new object?[] { "buffer" });

        Assert.Equal("number101:1", Global("got"));
    }

    [Fact]
    public void A_lua_error_reaches_the_native_caller_with_its_message()
    {
        Start("function Main() end function Bad() error('bad thing') end");

        var e = Assert.Throws<LuaException>(() => LuaHelper.CallMethod("Bad", 1));

        Assert.EndsWith("bad thing", e.Message);
    }

    [Fact]
    public void OnJsonCallFunc_without_a_callback_still_logs_and_with_one_calls_it_once()
    {
        Start("function Main() end function Cb(s) got = s end");

        LuaHelper.OnJsonCallFunc("{\"a\":1}", null);
        var f = LuaClient.Instance!.State!.GetFunctionRef("Cb");
        LuaHelper.OnJsonCallFunc("中", f);

        Assert.Equal(new[] { "OnJsonCallback data:>>{\"a\":1} lenght:>>7", "OnJsonCallback data:>>中 lenght:>>1" }, _shell.Log.UnstampedWarnings);
        Assert.Equal("中", Global("got"));
        Assert.False(f!.IsAlive);
    }

    [Fact]
    public void OnCallLuaFunc_gives_the_bytes_as_a_lua_string()
    {
        Start("function Main() end function Cb(s) got = #s .. ':' .. s:byte(1) .. ':' .. s:byte(3) end");

        LuaHelper.OnCallLuaFunc(new byte[] { 255, 0, 7 }, LuaClient.Instance!.State!.GetFunctionRef("Cb"));

        Assert.Equal("3:255:7", Global("got"));
        Assert.Equal(new[] { "OnCallLuaFunc length:>>3" }, _shell.Log.UnstampedWarnings);
    }

    [Fact]
    public void Bundle_mode_resolves_a_name_with_and_without_lua_alike()
    {
        _scripts["Lib"] = "return { n = (n or 0) + 1 }";
        Start("function Main() end");

        LuaHelper.DoFile("Lib.lua");
        LuaHelper.DoFile("Lib");
        Assert.Equal(true, Global("require('Lib').n == 1"));

        Assert.Equal(new[] { "Main.lua", "Lib.lua", "Lib", "Lib" }, _asked);
    }

    [Theory]
    [InlineData("function Main()\n  x = = 1\nend", "Main.lua:2: unexpected symbol")]
    [InlineData("local a = 1\nerror('no config')", "Main.lua:2: no config")]
    [InlineData("function Main()\n  local t = nil\n  return t.x\nend", "Main.lua:3: attempt to index")]
    [InlineData("local u = Util\nu.GetKey({})", "Main.lua:2: bad argument #1 to 'Util.GetKey' (string expected, got table)")]
    public void A_script_that_fails_at_load_is_logged_with_file_and_line_and_the_shell_goes_on(string main, string logged)
    {
        Start(main);

        var error = Assert.Single(_shell.Log.UnstampedErrors);
        Assert.StartsWith(logged, error);
        Assert.NotNull(LuaClient.Instance);
        _shell.Host.RunFrames(2);
    }

    [Fact]
    public void A_missing_entry_file_is_reported_and_Main_is_not_called()
    {
        LunarClient.AddLoadLuaBundleHandle(true, _ => Array.Empty<byte>());
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);

        Assert.Contains("Main", Assert.Single(_shell.Log.UnstampedErrors));
        Assert.Null(LuaClient.Instance!.State!.DoString("return Main")[0]);
    }

    [Fact]
    public void The_script_key_and_header_are_settings_with_the_written_defaults()
    {
        Assert.Equal("ECP!"u8.ToArray(), LuaConst.luaEncrpptHeadBytes);
        Assert.Equal("ScriptMaskVal!"u8.ToArray(), LuaConst.luaEncrpptKeyBytes);

        LuaConst.luaEncryptKey = "OtherKey";
        Assert.Equal("OtherKey"u8.ToArray(), LuaConst.luaEncrpptKeyBytes);
        LuaConst.luaEncryptKey = "";
        Assert.Equal("ScriptMaskVal!", LuaConst.luaEncryptKey);
        Assert.EndsWith("gameres//lua", LuaConst.luaResDir);
    }

    [Fact]
    public void GetType_finds_application_classes_by_full_name()
    {
        Start("function Main() end");

        Assert.Equal(typeof(Util), LuaHelper.GetType("GameShell.Utilities.Util"));
        Assert.Equal(typeof(Engine.SceneObject), LuaHelper.GetType("GameShell.Engine.SceneObject"));
        Assert.Null(LuaHelper.GetType("System.IO.File"));
        Assert.Null(LuaHelper.GetType("GameShell.Nothing"));
    }

    // The shell's types moved from "GameShell" into a namespace per subsystem; the names written before
    // the move resolve to the same types for LuaHelper.GetType, the scripts' typeof and templates.
    [Theory]
    [InlineData("GameShell.Util", typeof(Util))]
    [InlineData("GameShell.AppFacade", typeof(AppFacade))]
    [InlineData("GameShell.ResouceManager", typeof(ResouceManager))]
    [InlineData("GameShell.ByteBuffer", typeof(ByteBuffer))]
    [InlineData("GameShell.TimerHelper", typeof(TimerHelper))]
    [InlineData("GameShell.AssetsUpdate+State", typeof(AssetsUpdate.State))]
    [InlineData("GameShell.UI.SpriteData", typeof(SpriteData))]
    public void Former_full_names_of_shell_types_still_resolve(string former, Type type)
    {
        Start("function Main() end");

        Assert.Equal(type, LuaHelper.GetType(former));
        Assert.Equal(type.FullName, Global($"typeof('{former}').FullName"));
        Assert.Equal(type, ScriptTypes.Find(former));
    }

    [Fact]
    public void Former_names_resolve_only_types_that_sat_in_the_former_namespace()
    {
        Start("function Main() end");

        Assert.Null(LuaHelper.GetType("GameShell.Core.Util"));
        Assert.Null(LuaHelper.GetType("GameShell.Engine.Util"));
        Assert.Null(ScriptTypes.Find("GameShell.UI.Util"));
        Assert.Equal(typeof(Loom), Engine.ComponentTypes.Resolve("GameShell.Loom"));
        Assert.Equal(typeof(DestroySelf), Engine.ComponentTypes.Resolve("GameShell.DestroySelf"));
        Assert.Null(Engine.ComponentTypes.Resolve("GameShell.Util"));
    }

    [Fact]
    public void The_per_frame_driver_forwards_update_late_update_and_fixed_update()
    {
        Start("function Main() end u, l, f = 0, 0, 0 function Update(dt) u = u + 1 end function LateUpdate() l = l + 1 end function FixedUpdate(dt) f = f + 1 end");

        _shell.Host.RunFrames(3);

        Assert.Equal(true, Global("u == 3 and l == 3 and f >= 1"));
    }

    [Fact]
    public void Each_scene_load_calls_OnLevelWasLoaded_with_the_build_index()
    {
        Engine.Scenes.RegisterBuiltIn("Battle", 3, _ => { });
        var root = Engine.SceneObject.Find("GameManager")!;
        Engine.SceneObject.KeepAcrossSceneLoads(root);
        Start("function Main() end levels = '' function OnLevelWasLoaded(i) levels = levels .. i .. ';' end");

        Engine.Scenes.Load("Battle");
        _shell.Host.RunFrames(3);

        Assert.Equal("3;", Global("levels"));
    }

    [Fact]
    public void Routines_wait_frames_and_game_time_and_their_errors_are_logged()
    {
        Start("""
            function Main()
              trail = ''
              coroutine.start(function() trail = trail .. 'a' coroutine.step(2) trail = trail .. 'b' coroutine.wait(0.1) trail = trail .. 'c' end)
              coroutine.start(function() coroutine.step() error('routine broke') end)
            end
            """);

        _shell.Host.RunFrames(1);
        Assert.Equal("a", Global("trail"));
        _shell.Host.RunFrames(1);
        Assert.Equal("ab", Global("trail"));
        _shell.Host.RunFrames(5);
        Assert.Equal("ab", Global("trail"));
        _shell.Host.RunFrames(2);
        Assert.Equal("abc", Global("trail"));
        Assert.Contains(_shell.Log.UnstampedErrors, e => e.Contains("routine broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_the_client_calls_OnApplicationQuit_and_closes_the_state()
    {
        Start("function Main() end function OnApplicationQuit() Util.LogWarning('quit') end");
        var client = LuaClient.Instance!;
        var state = client.State!;

        AppFacade.Instance.RemoveManager(ManagerNames.LuaMgr);
        _shell.Host.RunFrames(1);

        Assert.Contains("quit", _shell.Log.UnstampedWarnings);
        Assert.True(state.IsDisposed);
        Assert.Null(LuaHelper.CallMethod("Main", 1));
    }
}
