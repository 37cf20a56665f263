using GameShell.Core;
using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.Presentation;
using GameShell.Tests.Support;
using GameShell.UI;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Diagnostics;

public sealed class DebuggerManagerTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private DebuggerManager AddManager(string configuration)
    {
        _shell.MakeGameManager();
        _shell.SetConfiguration(configuration);
        AppConst.Init();
        return AppFacade.Instance.AddManager<DebuggerManager>(ManagerNames.DebuggerManager);
    }

    /// <summary>The objects carrying a console launcher, in every scene.</summary>
    private static SceneObject[] ConsoleObjects() =>
        Scenes.LoadedScenes.SelectMany(s => s.GetRootObjects())
            .Concat(KeptRoots())
            .Where(o => o.GetComponent<DebugConsoleLauncher>() is not null).Distinct().ToArray();

    private static SceneObject[] KeptRoots() =>
        SceneObject.Find(DebuggerManager.DebugObjectName) is { } found ? found.Scene.GetRootObjects() : [];

    [Fact]
    public void LaunchTwiceMakesOneConsoleKeptAcrossSceneLoadsOverTheOptionSet()
    {
        var debugger = AddManager("{}");

        debugger.Launch();
        var first = debugger.debugObj;
        debugger.Launch();

        Assert.NotNull(first);
        Assert.Same(first, debugger.debugObj);
        Assert.Same(first, Assert.Single(ConsoleObjects()));
        Assert.Equal("KeptAcrossSceneLoads", first!.Scene.Name);
        Assert.Same(SROptions.Current, DebugConsole.Instance.Options);
        Assert.True(DebugConsole.Instance.IsLaunched);
        Assert.True(CrashReporter.DebugMode);
    }

    [Fact]
    public void DebugOffLeavesTheConsoleUnlaunchedAndTheLogOff()
    {
        var debugger = AddManager("""{"IsDebug": false}""");
        CrashReporter.SetDebugMode(true);

        debugger.SetConfig(AppConst.Instance);

        Assert.Null(debugger.debugObj);
        Assert.Empty(ConsoleObjects());
        Assert.False(Log.Enabled);
        Assert.False(CrashReporter.DebugMode);
        _shell.Log.Clear();
        Util.LogError("not delivered");
        Assert.Empty(_shell.Log.Messages);
    }

    [Fact]
    public void LaunchAfterTheLogWasSwitchedOffSwitchesItOnAgain()
    {
        var debugger = AddManager("""{"IsDebug": false}""");
        debugger.SetConfig(AppConst.Instance);

        debugger.Launch();

        Assert.True(Log.Enabled);
        Assert.NotNull(debugger.debugObj);
    }

    [Theory]
    [InlineData("{}", "c7d2e9a1b6")]
    [InlineData("""{"CrashAppId": "0123456789"}""", "0123456789")]
    [InlineData("""{"CrashAppId": ""}""", "c7d2e9a1b6")]
    [InlineData("""{"CrashAppId": 5}""", "c7d2e9a1b6")]
    public void InitKestrelStartsCrashReportingWithTheConfiguredIdAndAppliesTheDebugSwitch(string configuration, string appId)
    {
        var debugger = AddManager(configuration);

        debugger.InitKestrel();

        Assert.Equal(appId, CrashReporter.AppId);
        Assert.True(CrashReporter.IsHandlerEnabled);
        Assert.Equal(Path.Combine(_shell.Root, "persistent") + "/" + CrashReporter.FolderName, CrashReporter.ReportDirectory);
        Assert.NotNull(debugger.debugObj);
    }

    [Fact]
    public void TheConsoleShowsTheOptionsInDeclarationOrderUnderTheirNames()
    {
        var debugger = AddManager("{}");
        debugger.Launch();

        DebugConsole.Instance.Show();

        Assert.Equal(["打开GM界面", "打开新GM界面", "迷宫编辑器", "打印内存中UI资源"], DebugConsole.Instance.ShownOptions);
    }

    [Fact]
    public void AnOptionThatOpensALuaScreenHidesTheConsoleAndWorksWithoutLua()
    {
        var debugger = AddManager("{}");
        debugger.Launch();
        DebugConsole.Instance.Show();

        SROptions.Current.OpenGM();

        Assert.False(DebugConsole.Instance.IsVisible);
        Assert.Empty(_shell.Log.Errors);
    }

    [Fact]
    public void OptionChangesAreNotifiedWithTheOptionSetAndTheName()
    {
        var heard = new List<(object? Sender, string? Name)>();
        SROptions.Current.PropertyChanged += (s, e) => heard.Add((s, e.PropertyName));

        SROptions.Current.OnPropertyChanged("Speed");

        Assert.Equal([(SROptions.Current, "Speed")], heard);
    }

    [Theory]
    [InlineData("OpenGM", "GMView")]
    [InlineData("OpenNewGMView", "NewGMView")]
    [InlineData("OpenMapEditor", "MazeTowerEditorView")]
    public void TheScreenOptionsCallTheirLuaOpenerWithOneEmptyArgumentThenHideTheConsole(string option, string view)
    {
        var debugger = AddManager("{}");
        LuaScripts.Start($$"""
            opened = {}
            function Main() end
            {{view}} = { Open = function(...) opened[#opened + 1] = select("#", ...) .. ":" .. tostring((...)) end }
            """);
        debugger.Launch();
        DebugConsole.Instance.Show();

        typeof(SROptions).GetMethod(option)!.Invoke(SROptions.Current, null);

        Assert.Equal("1:nil", LuaScripts.Eval("table.concat(opened, ',')"));
        Assert.False(DebugConsole.Instance.IsVisible);
    }

    [Fact]
    public void TheAssetListOptionLogsTheUiAssetsAndLeavesTheConsoleOpen()
    {
        var debugger = AddManager("{}");
        var panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
        panels.AddPackageHandle(new FileAssetLoader().Load);
        panels.AddUIPackage("Small");
        debugger.Launch();
        DebugConsole.Instance.Show();
        _shell.Log.Clear();

        SROptions.Current.LogAllUIAssetsInMemory();

        Assert.Equal(
            ["AssetMap: Assets/Art/03UI/Small/(Small_desc.bytes,)\n", "AssetMap: total 1pkg,1assets."],
            _shell.Log.UnstampedErrors);
        Assert.True(DebugConsole.Instance.IsVisible);
    }
}
