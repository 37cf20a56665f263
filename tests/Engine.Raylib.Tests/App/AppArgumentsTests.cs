using GameShell.App;
using GameShell.App.Development;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

public sealed class AppArgumentsTests
{
    [Theory]
    [InlineData("", false, null, 60)]
    [InlineData("--headless", true, null, 60)]
    [InlineData("--headless --frames 10", true, null, 10)]
    [InlineData("--frames 5 --headless", true, null, 5)]
    [InlineData("--screenshot /tmp/a.png --frames 30", false, "/tmp/a.png", 30)]
    public void ValidLinesChooseTheHostAndFrames(string line, bool headless, string? screenshot, int frames)
    {
        var parsed = AppArguments.Parse(Split(line), out var error);
        Assert.Null(error);
        Assert.Equal(new AppArguments(headless, screenshot, frames), parsed);
    }

    [Theory]
    [InlineData("--frames", "Required argument missing for option: '--frames'")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 2147483647, not \"0\"")]
    [InlineData("--frames ten", "--frames needs a whole number from 1")]
    [InlineData("--screenshot", "Required argument missing for option: '--screenshot'")]
    [InlineData("--headless --screenshot a.png", "cannot be combined")]
    [InlineData("--window", "Unrecognized command or argument '--window'")]
    [InlineData("--script-input", "needs --camera-demo")]
    [InlineData("--camera-demo --ui-demo", "cannot be combined")]
    [InlineData("--click 10,20", "needs X,Y@FRAME")]
    [InlineData("--click 10,20@0", "needs X,Y@FRAME")]
    [InlineData("--click -1,20@3", "needs X,Y@FRAME")]
    [InlineData("--config", "Required argument missing")]
    [InlineData("--until-lua 30", "needs --headless")]
    [InlineData("--headless --until-lua 0", "--until-lua needs a whole number from 1")]
    [InlineData("--test-pattern --ui-demo", "cannot be combined")]
    [InlineData("--no-test-pattern", "Unrecognized command or argument")]
    [InlineData("--demo-input-at 0", "--demo-input-at needs a whole number from 1")]
    [InlineData("--lua-machine lua53", "--lua-machine needs luajit or lua54, not 'lua53'")]
    [InlineData("--lua-machine", "Required argument missing for option: '--lua-machine'")]
    [InlineData("--lua-jit no", "--lua-jit needs on or off, not 'no'")]
    [InlineData("--lua-jit", "Required argument missing for option: '--lua-jit'")]
    [InlineData("--product-name", "Required argument missing for option: '--product-name'")]
    [InlineData("--lua-debug 4711", "--lua-debug is for development: it needs --headless or a development configuration (--config FILE)")]
    [InlineData("--headless --lua-source Lua", "--lua-source names the scripts' files to the debugger: it needs --lua-debug PORT")]
    [InlineData("--accept-consent", "--accept-consent gives the consent for automation: it needs --headless or a development configuration (--config FILE)")]
    public void BadLinesSayWhatIsWrong(string line, string message)
    {
        Assert.Null(AppArguments.Parse(Split(line), out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void AGameNamesItselfWithItsNameVersionAndIcon()
    {
        var parsed = AppArguments.Parse(["--product-name", "Star Garden", "--product-version", "1.2.0", "--icon", "icon.png"], out var error);

        Assert.Null(error);
        Assert.Equal(("Star Garden", "1.2.0", "icon.png"), (parsed!.ProductName, parsed.ProductVersion, parsed.IconPath));
        Assert.NotEqual(parsed, AppArguments.Parse(["--product-name", "Star Garden", "--product-version", "1.2.1", "--icon", "icon.png"], out _));
        var plain = AppArguments.Parse([], out _)!;
        Assert.Equal((null, null, null), (plain.ProductName, plain.ProductVersion, plain.IconPath));
        Assert.Null(AppArguments.Parse(["--product-name", " "], out error));
        Assert.Equal("--product-name needs a name that is not empty", error);
    }

    [Fact]
    public void TheCameraDemoAndItsScriptedInputAreOptions()
    {
        var parsed = AppArguments.Parse(Split("--camera-demo --script-input --screenshot /tmp/a.png --frames 120"), out var error);
        Assert.Null(error);
        Assert.Equal(new AppArguments(false, "/tmp/a.png", 120, CameraDemo: true, ScriptInput: true), parsed);
    }

    [Fact]
    public void ADevelopmentRunTakesItsConfigurationDataFolderAndClicks()
    {
        var parsed = AppArguments.Parse(Split("--config dev.json --data /tmp/d --click 800,600@30 --click 1,2@31 --screenshot /tmp/a.png"), out var error);

        Assert.Null(error);
        Assert.Equal("dev.json", parsed!.ConfigPath);
        Assert.Equal("/tmp/d", parsed.DataPath);
        Assert.Equal([new ScriptedClick(800, 600, 30), new ScriptedClick(1, 2, 31)], parsed.Clicks);
        Assert.False(parsed.TestPattern);
        Assert.Equal(parsed, AppArguments.Parse(Split("--config dev.json --data /tmp/d --click 800,600@30 --click 1,2@31 --screenshot /tmp/a.png"), out _));
        Assert.NotEqual(parsed, AppArguments.Parse(Split("--config dev.json --data /tmp/d --click 800,600@30 --screenshot /tmp/a.png"), out _));
    }

    [Fact]
    public void AClickMovesThereAFrameEarlyThenPressesAtTheWindowPositionCountedFromTheTopAndReleasesInTheNextFrame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gameshell-test-" + Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(new EngineOptions { PersistentDataPath = folder }))
        {
            ScriptedClick.Play(host.Input, [new ScriptedClick(800, 600, 2)]);

            host.Step();
            Assert.False(Engine.Input.GetMouseButton(0));
            Assert.Equal(new System.Numerics.Vector2(800, Screen.Height - 600), Engine.Input.MousePosition);
            host.Step();
            Assert.True(Engine.Input.GetMouseButtonDown(0));
            Assert.Equal(new System.Numerics.Vector2(800, Screen.Height - 600), Engine.Input.MousePosition);
            host.Step();
            Assert.True(Engine.Input.GetMouseButtonUp(0));
        }

        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheDemoInputStartsAtItsFrameAndMergesWithTheClicksInOneSource()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gameshell-test-" + Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(new EngineOptions { PersistentDataPath = folder }))
        {
            host.Input.Then(ScriptedClick.Merge(ScriptedClick.Actions([new ScriptedClick(10, 20, 3)]), CameraDemoScript.Actions(100)));

            host.RunFrames(3);
            Assert.True(Engine.Input.GetMouseButtonDown(0));
            Assert.Equal(new System.Numerics.Vector2(10, Screen.Height - 20), Engine.Input.MousePosition);
            host.RunFrames(100 + CameraDemoScript.DragStart - 2 - 3);
            Assert.False(Engine.Input.GetMouseButton(0));
            host.Step();
            Assert.True(Engine.Input.GetMouseButtonDown(0));
            Assert.Equal(CameraDemoScript.Rest + new System.Numerics.Vector2(CameraDemoScript.PixelsPerFrame, 0), Engine.Input.MousePosition);
        }

        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }

        Assert.Equal(700, AppArguments.Parse(Split("--demo-input-at 700"), out _)!.DemoInputAt);
    }

    [Theory]
    [InlineData("--lua-machine luajit", GameShell.Lua.LuaMachine.LuaJIT)]
    [InlineData("--lua-machine LUA54", GameShell.Lua.LuaMachine.Lua54)]
    [InlineData("--headless", null)]
    public void TheLuaMachineIsAnOption(string line, GameShell.Lua.LuaMachine? machine) =>
        Assert.Equal(machine, AppArguments.Parse(Split(line), out _)!.LuaMachine);

    [Theory]
    [InlineData("--lua-jit off", false)]
    [InlineData("--lua-jit on", true)]
    [InlineData("--headless", null)]
    public void LuaJitsCompilerIsAnOption(string line, bool? on) =>
        Assert.Equal(on, AppArguments.Parse(Split(line), out _)!.LuaJitCompiler);

    [Theory]
    [InlineData("--headless --accept-consent", true)]
    [InlineData("--config dev.json --accept-consent", true)]
    [InlineData("--headless", false)]
    public void AutomationGivesTheConsentHeadlessOrWithADevelopmentConfiguration(string line, bool given) =>
        Assert.Equal(given, AppArguments.Parse(Split(line), out _)!.AcceptConsent);

    [Theory]
    [InlineData("--headless --lua-debug 4711", 4711)]
    [InlineData("--config dev.json --lua-debug 4712", 4712)]
    [InlineData("--headless", null)]
    public void TheScriptsDebuggerListensHeadlessOrWithADevelopmentConfiguration(string line, int? port) =>
        Assert.Equal(port, AppArguments.Parse(Split(line), out _)!.LuaDebugPort);

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
