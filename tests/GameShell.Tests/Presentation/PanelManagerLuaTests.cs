using GameShell.Core;
using GameShell.Lua;
using GameShell.Presentation;
using GameShell.Script;
using GameShell.Tests.Support;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Presentation;

/// <summary>The panel operations with Lua callbacks, against a running Lua client.</summary>
public sealed class PanelManagerLuaTests : IDisposable
{
    private const string Scripts = """
        calls = {}
        function Main() end
        function onPanel(view) calls[#calls + 1] = "panel:" .. tostring(view ~= nil) end
        function onPackage(path) calls[#calls + 1] = "package:" .. path end
        function failing(view) error("panel script failed") end
        """;

    private readonly ShellFixture _shell = new();
    private readonly FileAssetLoader _files = new();
    private readonly PanelManager _panels;
    private readonly LuaState _state;

    public PanelManagerLuaTests()
    {
        _shell.MakeGameManager();
        _panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
        _panels.AddPackageHandle(_files.Load);
        _state = LuaScripts.Start(Scripts).State!;
    }

    public void Dispose() => _shell.Dispose();

    private LuaFunctionRef Ref(string name) => _state.GetFunctionRef(name)!;

    private static string Calls() => (string)LuaScripts.Eval("table.concat(calls, ',')")!;

    [Fact]
    public void ThePanelGoesToTheLuaCallbackFirstWhichIsThenDisposed()
    {
        var func = Ref("onPanel");
        var order = new List<string>();

        _panels.CreatePanel("Panels", "Main", func, false, _ => order.Add("native:" + Calls()));

        Assert.Equal("panel:true", Calls());
        Assert.Equal(["native:panel:true"], order);
        Assert.False(func.IsAlive);
    }

    [Fact]
    public void TheAsynchronousFormCallsBackInALaterFrame()
    {
        var func = Ref("onPanel");

        _panels.CreatePanelAsync("Panels", "Main", func);
        Assert.Equal("", Calls());
        _shell.Host.RunFrames(3);

        Assert.Equal("panel:true", Calls());
        Assert.False(func.IsAlive);
    }

    [Fact]
    public void APanelThatCannotBeMadeDisposesTheCallbackUncalled()
    {
        var func = Ref("onPanel");

        _panels.CreatePanel("Panels", "Missing", func);

        Assert.Equal("", Calls());
        Assert.False(func.IsAlive);
    }

    [Fact]
    public void EmptyNamesLeaveTheCallbackUntouched()
    {
        var func = Ref("onPanel");

        _panels.CreatePanel("", "Main", func);
        _panels.CreatePanelAsync("Panels", "", func);
        _panels.AddPackage("", func);

        Assert.True(func.IsAlive);
        Assert.Equal("", Calls());
    }

    [Fact]
    public void TheLuaAdderReportsThePathNotThePackage()
    {
        var func = Ref("onPackage");

        _panels.AddPackage("Assets/Art/03UI/Small/Small", func);

        Assert.Equal("package:Assets/Art/03UI/Small/Small", Calls());
        Assert.False(func.IsAlive);
        Assert.NotNull(UiPackage.GetByName("Small"));
    }

    [Fact]
    public void ACallbackOfAClosedStateIsNotCalled()
    {
        var other = new LuaState();
        other.DoString("function f() error('must not run') end");
        var func = other.GetFunctionRef("f")!;
        other.Dispose();

        UiComponent? panel = null;
        _panels.CreatePanel("Panels", "Main", func, false, c => panel = c);

        Assert.NotNull(panel);
    }

    [Fact]
    public void ALuaErrorInTheCallbackReachesTheCallerAndTheCallbackIsStillDisposed()
    {
        var func = Ref("failing");

        var error = Assert.Throws<LuaException>(() => _panels.CreatePanel("Panels", "Main", func));

        Assert.Contains("panel script failed", error.Message);
        Assert.False(func.IsAlive);
    }

    [Fact]
    public void AScriptCreatesAPanelWithALuaFunction()
    {
        LuaHelper.DoString("""
            local panels = AppFacade.Instance.PanelManager
            panels:CreatePanel("Panels", "Main", function(view) calls[#calls + 1] = "script:" .. view.Name end)
            panels:AddPackage("Assets/Art/03UI/Small/Small", function(path) calls[#calls + 1] = path end)
            calls[#calls + 1] = "count:" .. panels:GetAssetCount()
            """);

        // The panel's image brought in the atlas beside the description.
        Assert.Equal("script:Panels,Assets/Art/03UI/Small/Small,count:3", Calls());
    }
}
