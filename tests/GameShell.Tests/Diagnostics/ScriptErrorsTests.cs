using System.Text;
using GameShell.Core;
using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Script;
using GameShell.Tests.Support;
using GameShell.Timing;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Diagnostics;

/// <summary>
/// A Lua error that reaches the shell, whichever way it comes, is counted, shown in development on
/// the error overlay with its place, message and traceback, and written as a crash report with its
/// Lua traceback; in a release a failed entry shows the error panel instead.
/// </summary>
public sealed class ScriptErrorsTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public ScriptErrorsTests()
    {
        _shell.MakeGameManager();
        AppFacade.Instance.AddManager<TimerHelper>(ManagerNames.TimerHelper);
        CrashReporter.Init("c7d2e9a1b6");
        CrashReporter.EnableExceptionHandler();
    }

    public void Dispose() => _shell.Dispose();

    private void Start(string main)
    {
        LunarClient.AddLoadLuaBundleHandle(true, name => name.StartsWith("Main", StringComparison.Ordinal) ? Encoding.UTF8.GetBytes(main) : Array.Empty<byte>());
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    }

    private static object? Global(string name) => LuaClient.Instance!.State!.DoString("return " + name)[0];

    private string[] Reports()
    {
        var folder = Path.Combine(_shell.Root, "persistent", CrashReporter.FolderName);
        return Directory.Exists(folder) ? Directory.GetFiles(folder).Select(File.ReadAllText).ToArray() : [];
    }

    /// <summary>A component whose frame hook calls a Lua function by name, as the network manager calls "Network.OnSocket".</summary>
    private sealed class Caller : Component
    {
        protected override void OnUpdate() => LuaHelper.CallMethod("Net.OnThing", 1);
    }

    // Main.lua, what makes the error come after the start, and where, what and from which line of Main.lua it is said to come.
    private sealed record Case(string Main, Action<ShellFixture> Trigger, string Source, string Message, string Line);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["Main.lua"] = new("local broken = nil\nbroken.field = 1", _ => { }, "Main.lua", "Main.lua:2: attempt to index", "Main.lua:2:"),
        ["Main"] = new("function Main()\n  error('no start')\nend", _ => { }, "Main", "Main.lua:2: no start", "Main.lua:2:"),
        ["Update"] = new("function Main() end\nfunction Update()\n  error('each frame')\nend", s => s.Host.RunFrames(3), "Update", "Main.lua:3: each frame", "Main.lua:3:"),
        ["LateUpdate"] = new("function Main() end\nfunction LateUpdate()\n  error('late')\nend", s => s.Host.RunFrames(1), "LateUpdate", "Main.lua:3: late", "Main.lua:3:"),
        ["a routine"] = new("function Main()\n  coroutine.start(function()\n    coroutine.step()\n    error('later')\n  end)\nend", s => s.Host.RunFrames(2), "coroutine", "Main.lua:4: later", "Main.lua:4:"),
        ["a timer callback"] = new("function Main()\n  TimerHelper.DelayCall(function()\n    error('rang')\n  end, 0)\nend", s => s.Host.RunFrames(2), ScriptErrors.FrameLoopSource, "Main.lua:3: rang", "Main.lua:3:"),
        ["a call by name from a frame hook"] = new("function Main() end\nNet = {}\nfunction Net.OnThing(n)\n  error('no thing ' .. n)\nend", s =>
        {
            new SceneObject("caller").AddComponent<Caller>();
            s.Host.RunFrames(2);
        }, ScriptErrors.FrameLoopSource, "Main.lua:4: no thing 1", "Main.lua:4:"),
        ["a UI event handler"] = new("function Main()\n  button = Toolkit.UiButton.New()\n  button.Name = 'ok'\n  button.Clicked:Set(function()\n    error('clicked')\n  end)\nend", _ => ((UiButton)Global("button")!).PerformClick(), "UI event click of ok", "Main.lua:5: clicked", "Main.lua:5:"),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_error_is_shown_with_its_traceback_and_reported(string name)
    {
        var test = Cases[name];
        Start(test.Main);
        test.Trigger(_shell);

        var error = ScriptErrors.Latest!;
        Assert.Equal(test.Source, error.Source);
        Assert.StartsWith(test.Message, error.Message);
        Assert.StartsWith(LuaException.TracebackHeader, error.Traceback);
        Assert.Contains("\t" + test.Line, error.Traceback);

        var overlay = ScriptErrors.Overlay!;
        Assert.True(overlay.IsVisible);
        Assert.Equal((test.Source, error.Message, error.Traceback), (overlay.Source, overlay.Message, overlay.Traceback));
        Assert.Equal(ScriptErrors.Count, overlay.Count);

        var report = Assert.Single(Reports(), r => r.Contains(error.Message, StringComparison.Ordinal));
        Assert.Contains("GameShell.Lua.LuaException: " + error.Message, report);
        Assert.Contains(error.Traceback!, report);
        Assert.Contains(_shell.Log.Errors, e => e.Contains(error.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void An_error_every_frame_is_counted_logged_once_and_reported_once()
    {
        Start("function Main() end\nfunction Update()\n  error('each frame')\nend");

        _shell.Host.RunFrames(120);

        Assert.Equal(120, ScriptErrors.Count);
        Assert.Equal(120, ScriptErrors.Overlay!.Count);
        Assert.Equal("Lua error (the latest of 120)", ScriptErrors.Overlay.ShownHeading);
        Assert.Single(_shell.Log.Errors, e => e.Contains("each frame", StringComparison.Ordinal));
        Assert.Equal(120, _shell.Log.Times(e => e.Contains("each frame", StringComparison.Ordinal), LogType.Error));
        // Only this run's Lua error counts: an unobserved task of another test in this process is
        // reported by every run's reporter (that event is the process's, with no run to it).
        var reports = Reports().Where(r => r.Contains("each frame", StringComparison.Ordinal)).ToArray();
        Assert.True(reports.Length == 1, $"{reports.Length} reports:\n" + string.Join("\n----\n", reports));
    }

    [Fact]
    public void A_script_without_Main_never_starts_and_says_so()
    {
        Start("function Update() end");

        Assert.False(LuaClient.Instance!.EntryRan);
        Assert.Equal("Main.lua ran but defines no global function Main, so the scripts never start", ShellOutcome.LuaEntryFailure);
        Assert.Equal("Main", ScriptErrors.Latest!.Source);
    }

    public static TheoryData<string, string> ReleaseTexts => new()
    {
        { "\"ScriptErrorText\": \"出错了\", ", "出错了" },
        { "", AppConst.DefaultScriptErrorText },
    };

    [Theory]
    [MemberData(nameof(ReleaseTexts))]
    public void A_release_shows_the_configured_text_and_a_quit_button_when_Main_fails(string member, string text)
    {
        _shell.SetConfiguration("{" + member + "\"IsDebug\": false}");
        Start("function Main()\n  error('no start')\nend");

        var panel = ScriptErrors.Panel!;
        Assert.Null(ScriptErrors.Overlay);
        Assert.Same(UiRoot.Instance, panel.Panel.Parent);
        Assert.Equal(text, panel.TextField.Text);
        Assert.Equal("退出游戏", panel.QuitButton.Title);
        Assert.Equal((UiRoot.Instance.Width, UiRoot.Instance.Height), (panel.Panel.Width, panel.Panel.Height));
        Assert.NotNull(panel.Panel.BackgroundColor);
        Assert.Equal(1f, panel.Panel.BackgroundColor!.Value.A);
        Assert.Contains(Reports(), r => r.Contains("no start", StringComparison.Ordinal));

        panel.QuitButton.PerformClick();
        Assert.True(_shell.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void A_release_shows_nothing_for_an_error_after_the_start()
    {
        _shell.SetConfiguration("{\"IsDebug\": false}");
        Start("function Main() end\nfunction Update()\n  error('each frame')\nend");

        _shell.Host.RunFrames(2);

        Assert.Equal(2, ScriptErrors.Count);
        Assert.Null(ScriptErrors.Panel);
        Assert.Null(ScriptErrors.Overlay);
        Assert.Single(Reports());
    }
}
