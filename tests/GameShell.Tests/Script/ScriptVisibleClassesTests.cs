using System.Text;
using GameShell.Core;
using GameShell.Lua;
using GameShell.Script;
using GameShell.Tests.Support;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Script;

/// <summary>The classes Lua sees are the declared ones, each in its module.</summary>
public sealed class ScriptVisibleClassesTests : IDisposable
{
    // Lua module and class, as the scripts write them.
    private static readonly (string Module, string Name)[] Declared =
    {
        ("", "Util"), ("", "AppConst"), ("", "ResConst"), ("", "AppFacade"), ("", "Facade"), ("", "Manager"),
        ("", "View"), ("", "TimerHelper"), ("", "SocketClient"), ("", "SDKCommon"), ("", "HostSDK"),
        ("", "AndroidSDK"), ("", "IosSDK"), ("", "CameraSize"), ("", "SRandom"), ("", "ExcelMgr"),
        ("UI", "SpriteData"),
        ("Plugins.Hoard", "Asset"), ("Plugins.Hoard", "Reference"), ("Plugins.Hoard", "SceneAsset"),
        ("GameShell", "LuaHelper"), ("GameShell", "ByteBuffer"), ("GameShell", "GameManager"),
        ("GameShell", "PanelManager"), ("GameShell", "SoundManager"), ("GameShell", "ThreadManager"),
        ("GameShell", "NetworkManager"), ("GameShell", "ResouceManager"), ("GameShell", "DebuggerManager"),
        ("GameShell", "LoadAsset"), ("GameShell", "AssetsUpdateStep"),
        ("GameShell", "ScriptTypes"), ("GameShell", "ThreadEvent"), ("GameShell", "NotiData"),
    };

    private readonly ShellFixture _shell = new();

    public ScriptVisibleClassesTests() => _shell.MakeGameManager();

    public void Dispose() => _shell.Dispose();

    public static IEnumerable<object[]> Existing() =>
        Declared.Where(d => typeof(Util).Assembly.GetTypes().Any(t => t.Name == d.Name && !t.IsNested))
            .Select(d => new object[] { d.Module, d.Name });

    [Fact]
    public void The_binder_list_holds_exactly_the_declared_classes_that_exist()
    {
        var bound = LuaBinders.Classes.Select(b => (b.Module, b.Name ?? b.Type.Name)).OrderBy(x => x).ToArray();
        var expected = Existing().Select(r => ((string)r[0], (string)r[1])).OrderBy(x => x).ToArray();

        Assert.Equal(expected, bound);
    }

    [Theory]
    [MemberData(nameof(Existing))]
    public void Every_declared_class_is_a_table_in_its_module(string module, string name)
    {
        LunarClient.AddLoadLuaBundleHandle(true, n => n.StartsWith("Main", StringComparison.Ordinal) ? Encoding.UTF8.GetBytes("function Main() end") : null);
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
        var path = module.Length == 0 ? name : module + "." + name;

        var type = LuaClient.Instance!.State!.DoString($"local t = _G for p in ('{path}'):gmatch('[^.]+') do t = t[p] end return type(t)")[0];

        Assert.Equal("table", type);
    }

    [Fact]
    public void Engine_and_toolkit_classes_are_under_their_modules_and_usable()
    {
        LunarClient.AddLoadLuaBundleHandle(true, n => n.StartsWith("Main", StringComparison.Ordinal) ? Encoding.UTF8.GetBytes("function Main() end") : null);
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);

        var results = LuaClient.Instance!.State!.DoString("""
            local go = Engine.SceneObject.New("FromLua")
            return go.Name, Engine.SceneObject.Find("FromLua") == go, type(Engine.Time.FrameCount), type(Toolkit)
            """);

        Assert.Equal(new object?[] { "FromLua", true, "number", "table" }, results);
    }
}
