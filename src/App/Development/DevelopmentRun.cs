using System.Diagnostics;
using GameShell.Cameras;
using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;
using GameShell.UI;

namespace GameShell.App.Development;

/// <summary>
/// The player's development modes, kept apart from the product's start-up:
/// <list type="bullet">
/// <item>the demos, each a scene of its own in place of the product's start (the shell does not
/// boot): the test pattern (<c>--test-pattern</c>), the UI toolkit's demo panel (<c>--ui-demo</c>),
/// the camera and effects demo (<c>--camera-demo</c>);</item>
/// <item>scripted input, as one source: clicks (<c>--click</c>), the camera demo's drag and wheel
/// (<c>--script-input</c> from the start, <c>--demo-input-at F</c> from a frame);</item>
/// <item>how an automated run ends: a screenshot after N frames with the glyph report the smoke
/// check reads, N headless frames, or a headless run until Lua has started.</item>
/// </list>
/// </summary>
public sealed class DevelopmentRun
{
    /// <summary>The effects' random numbers in a screenshot run start from this seed.</summary>
    public const int ScreenshotSeed = 17;

    private readonly AppArguments _args;
    private UiDemo? _uiDemo;

    public DevelopmentRun(AppArguments args) => _args = args;

    /// <summary>Whether a demo scene takes the place of the product's start.</summary>
    public bool ReplacesStart => _args.TestPattern || _args.UiDemo || _args.CameraDemo;

    /// <summary>
    /// A screenshot run steps the game by 1/60 s a frame, whatever the machine manages, so that its
    /// frame count shows the same moment of the game every time; other runs step by the real frame time.
    /// </summary>
    public float? FixedFrameTime => _args.ScreenshotPath is null ? null : 1f / 60f;

    /// <summary>Whether the window run ends by itself (a screenshot run) instead of when the window is closed.</summary>
    public bool EndsTheWindowRun => _args.ScreenshotPath is not null;

    /// <summary>Loads the demo scene asked for (it is in place from the next frame); false when none was.</summary>
    public bool StartDemo()
    {
        if (_args.CameraDemo)
        {
            CameraDemoScene.Register();
            Scenes.Load(CameraDemoScene.Name);
        }
        else if (_args.TestPattern)
        {
            TestPatternScene.Register();
            Scenes.Load(TestPatternScene.Name);
        }
        else if (_args.UiDemo)
        {
            UiDemoScene.Register();
            Scenes.Load(UiDemoScene.Name);
            _uiDemo = UiDemoScene.Show();
        }

        return ReplacesStart;
    }

    /// <summary>
    /// Puts the scripted input in place. One scripted source for all of it: a second one would
    /// report its own idle mouse over the first's.
    /// </summary>
    public void AttachInput()
    {
        var script = ScriptedClick.Actions(_args.Clicks);
        if (_args.ScriptInput)
        {
            script = ScriptedClick.Merge(script, CameraDemoScript.Actions());
        }

        if (_args.DemoInputAt is { } at)
        {
            script = ScriptedClick.Merge(script, CameraDemoScript.Actions(at));
        }

        if (script.Length > 0)
        {
            ScriptedInput.Attach().Then(script);
        }
    }

    /// <summary>
    /// A headless run: the frames asked for, or until Lua has started, its Main run to its end (exit 3
    /// when it did not in time, even while a script holds a frame: <see cref="HeadlessDeadline"/>).
    /// Either ends at once when the shell's state says the run went wrong (a start-up that stopped, an
    /// entry that failed or defines no Main), with that code (<see cref="PlayerExitCodes.OfShell"/>).
    /// </summary>
    public int RunHeadless(HeadlessHost host, CancellationToken stop)
    {
        if (_args.UntilLuaSeconds is { } seconds)
        {
            // The boot waits on real servers, so the frames go on until Lua is up or the time is over.
            using var deadline = new HeadlessDeadline(TimeSpan.FromSeconds(seconds),
                () => $"headless: Lua did not start within {seconds} s: a frame has not ended (a script that never returns?) (exit {(int)PlayerExitCode.LuaTimedOut})",
                (int)PlayerExitCode.LuaTimedOut);
            var started = host.RunUntilReal(() => stop.IsCancellationRequested || PlayerExitCodes.OfShell() != PlayerExitCode.Ok || GameShell.Lua.LuaClient.Instance is { EntryRan: true }, TimeSpan.FromSeconds(seconds));
            if (!deadline.TryEnd())
            {
                // The timer has said so and is ending the process with the same code.
                return (int)PlayerExitCode.LuaTimedOut;
            }

            if (stop.IsCancellationRequested)
            {
                return (int)PlayerExitCode.StartUpFailed;
            }

            if (Ended() is { } ended)
            {
                return ended;
            }

            Console.WriteLine(started
                ? $"headless: Lua started after {Time.FrameCount} frames"
                : $"headless: Lua did not start within {seconds} s ({Time.FrameCount} frames)");
            return (int)(started ? PlayerExitCode.Ok : PlayerExitCode.LuaTimedOut);
        }

        for (var i = 0; i < _args.Frames && !stop.IsCancellationRequested && !host.Runtime.QuitRequested && PlayerExitCodes.OfShell() == PlayerExitCode.Ok; i++)
        {
            host.Step();
        }

        if (Ended() is { } code)
        {
            return code;
        }

        Console.WriteLine($"headless: ran {Time.FrameCount} frames, scene '{Scenes.ActiveScene.Name}'" + (_args.CameraDemo ? "; " + CameraDemoScene.Describe() : ""));
        return (int)PlayerExitCode.Ok;
    }

    // The code of a run the shell's state ended, said in one line; null while it went well.
    private static int? Ended()
    {
        var code = PlayerExitCodes.OfShell();
        if (code == PlayerExitCode.Ok)
        {
            return null;
        }

        var why = code switch
        {
            PlayerExitCode.LuaFailed when GameShell.Core.ShellOutcome.LuaEntryFailure is { } failure => ": " + FirstLine(failure),
            PlayerExitCode.UpdateRefused when GameShell.Core.ShellOutcome.UpdateRefusal is { } refusal => ": " + FirstLine(refusal),
            _ => "",
        };
        Console.WriteLine($"headless: {PlayerExitCodes.Stopped(code)} after {Time.FrameCount} frames (exit {(int)code}){why}");
        return (int)code;
    }

    private static string FirstLine(string text) => text.Split('\n', 2)[0];

    /// <summary>
    /// A screenshot run: the frames, then the last one saved, with the glyph report when the frame
    /// shows a glyph sample; the code is then the shell's (a start-up that stopped is shown, and says 1).
    /// </summary>
    public int RunWindow(RaylibHost host, CancellationToken stop)
    {
        var path = _args.ScreenshotPath ?? throw new InvalidOperationException("only a screenshot run ends the window run by itself");
        var frames = _args.Frames;

        // An automated run must not stall when the window opens without the focus; its effects
        // (the lightning's jags) draw the same every run, so that two shots of one frame compare.
        Application.RunInBackground = true;
        RandomUtil.Seed(ScreenshotSeed);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames - 1; i++)
        {
            if (stop.IsCancellationRequested)
            {
                return (int)PlayerExitCode.StartUpFailed;
            }

            if (!host.Frame())
            {
                Console.Error.WriteLine($"error: the window closed after {host.FramesStepped} of {frames} frames; no screenshot taken");
                return (int)PlayerExitCode.StartUpFailed;
            }
        }

        var shot = host.TakeScreenshot(path);
        host.Frame();
        if (!shot.Succeeded)
        {
            Console.Error.WriteLine("error: " + (shot.Error ?? "the screenshot was not taken"));
            return (int)PlayerExitCode.StartUpFailed;
        }

        var took = $"screenshot: {shot.Path} after {host.FramesStepped} frames in {watch.Elapsed.TotalSeconds:F1} s";
        if (_args.TestPattern || _uiDemo is not null)
        {
            var report = _uiDemo is null ? GlyphReport.Write(host, shot.Path) : GlyphReport.WriteForPanel(host, shot.Path, _uiDemo.Title);
            Console.WriteLine($"{took}; glyph cells: {report}");
            return (int)PlayerExitCodes.OfShell();
        }

        // Without a glyph sample on the frame there is nothing for the smoke check to compare.
        var camera = SceneObject.FindComponent<FixedThirdPersonCamera>() is null ? "" : "; " + CameraDemoScene.Describe();
        Console.WriteLine(took + camera);
        return (int)PlayerExitCodes.OfShell();
    }
}
