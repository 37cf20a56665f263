using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Tools.GameServer;
using GameShell.UI;

namespace GameShell.Tools.LuaTestRunner;

/// <summary>
/// The runner's side of the test object <c>t</c> in one booted game: it puts the harness
/// (Harness.lua) into the game's Lua state with the native functions it reads the game through
/// (UI objects by path, their text, what the game server received, the game's errors, the clock),
/// loads a test file, and runs each test's coroutine, playing what it asks for (input, frames) on
/// the headless host between its steps.
/// </summary>
internal sealed partial class TestDriver
{
    private const string HostModule = "_LuaTestRunnerHost";

    private readonly GameBoot _game;
    private readonly GameWorld _world;
    private readonly int _firstMessage;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly LuaFunctionRef _load;
    private readonly LuaFunctionRef _start;
    private readonly LuaFunctionRef _resume;
    private int _firstError;

    public TestDriver(GameBoot game, GameWorld world)
    {
        _game = game;
        _world = world;
        _firstMessage = world.Received.Count;
        var lua = game.Lua;
        lua.RegisterFunction(HostModule, "find", c => c.Return(Find(c.OptString(1) ?? "")));
        lua.RegisterFunction(HostModule, "text", c => Text(c, c.OptString(1) ?? ""));
        lua.RegisterFunction(HostModule, "sent", c => c.Return(Sent(c.String(1))));
        lua.RegisterFunction(HostModule, "errors", c => c.Return(_game.Errors(_firstError)));
        lua.RegisterFunction(HostModule, "now", c => c.Return(_clock.Elapsed.TotalSeconds));
        using var harness = typeof(TestDriver).Assembly.GetManifestResourceStream("Harness.lua")
            ?? throw new InvalidOperationException("the runner was built without its Harness.lua");
        using var reader = new StreamReader(harness);
        var functions = lua.DoString(reader.ReadToEnd(), "=LuaTestRunner");
        _load = (LuaFunctionRef)functions[0]!;
        _start = (LuaFunctionRef)functions[1]!;
        _resume = (LuaFunctionRef)functions[2]!;
    }

    /// <summary>
    /// Loads the file's text under its name ("tests/title.lua"): the names of its tests in order, or
    /// why it did not load ("does not compile: ...", "did not run: ...") and the line it names.
    /// </summary>
    public (LoadedTest[]? Tests, string? Problem, int Line) Load(string text, string name)
    {
        var loaded = _load.Call(text, name);
        if (loaded[0] is true)
        {
            var names = loaded[1] as object?[] ?? [];
            var lines = loaded[2] as object?[] ?? [];
            return (names.Select((n, i) => new LoadedTest(n?.ToString() ?? "", Convert.ToInt32(lines[i], System.Globalization.CultureInfo.InvariantCulture))).ToArray(), null, 0);
        }

        var message = loaded.Length > 1 ? loaded[1]?.ToString() ?? "" : "";
        var what = loaded.Length > 2 ? loaded[2] + ": " : "";
        var at = PositionPattern().Match(message);
        return at.Success && at.Groups[1].Value == name
            ? (null, what + at.Groups[3].Value, int.Parse(at.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture))
            : (null, what + message, 0);
    }

    /// <summary>Runs the test of that place in the list (from 1) to its end.</summary>
    public (bool Passed, string? Message, int Line, int Assertions) Run(int index)
    {
        _firstError = _game.LogCount;
        _start.Call(index);
        string? problem = null;
        while (true)
        {
            var step = _resume.Call(problem);
            var op = step.Length > 0 ? step[0] as string : null;
            switch (op)
            {
                case "done":
                    return (true, null, 0, Convert.ToInt32(step[1], System.Globalization.CultureInfo.InvariantCulture));
                case "fail":
                    var line = Convert.ToInt32(step[2], System.Globalization.CultureInfo.InvariantCulture);
                    return (false, WithGameError(step[1]?.ToString() ?? ""), line, 0);
                default:
                    problem = Play(op, step.Skip(1).ToArray());
                    break;
            }
        }
    }

    /// <summary>A failure says the game's last error during the test, when it logged one: often the reason.</summary>
    private string WithGameError(string message)
    {
        var errors = _game.Errors(_firstError);
        return errors.Length == 0 ? message : message + " (the game's last error: " + errors[^1].ReplaceLineEndings(" ").Trim() + ")";
    }

    /// <summary>Plays what the test asked for; what went wrong, or null.</summary>
    private string? Play(string? op, object?[] args)
    {
        var host = _game.Host;
        switch (op)
        {
            case "step":
                StepReal();
                return null;
            case "frames":
                host.RunFrames(Convert.ToInt32(args[0], System.Globalization.CultureInfo.InvariantCulture));
                return null;
            case "click":
                if (args is not [{ } x, { } y, ..])
                {
                    return "t:click needs a UI object's path or a screen point x, y";
                }

                Click(new Vector2(Convert.ToSingle(x, System.Globalization.CultureInfo.InvariantCulture), Convert.ToSingle(y, System.Globalization.CultureInfo.InvariantCulture)));
                return null;
            case "click_path":
                return ClickPath((string)args[0]!);
            case "tap":
                return Tap(new Vector3(Number(args, 0), Number(args, 1), Number(args, 2)));
            case "key":
                return Key((string)args[0]!);
            case "type":
                host.Input.Type((string)args[0]!);
                host.Step();
                return null;
            default:
                return $"the runner knows no step \"{op}\"";
        }
    }

    private static float Number(object?[] args, int index) =>
        args.Length > index && args[index] is { } value ? Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture) : 0f;

    /// <summary>One frame, then a little time for the work of other threads (sockets, downloads), as waits for real time run.</summary>
    private void StepReal()
    {
        var checks = 0;
        _game.Host.RunUntilReal(() => checks++ > 0, TimeSpan.FromSeconds(1));
    }

    /// <summary>The mouse goes to a screen point (pixels, origin bottom left), then presses and releases there, as a hand does.</summary>
    private void Click(Vector2 screen)
    {
        var host = _game.Host;
        host.Input.MoveMouse(screen);
        host.Step();
        host.Input.PressMouse();
        host.Step();
        host.Input.ReleaseMouse();
        host.Step();
        host.Step();
    }

    /// <summary>Clicks the middle of a shown UI object, unless something else lies over it there.</summary>
    private string? ClickPath(string path)
    {
        var target = Find(path);
        if (target is null)
        {
            return "no UI object at " + path;
        }

        for (var o = target; o is not null; o = o.Parent)
        {
            if (!o.IsShown)
            {
                return $"{path} is not shown" + (ReferenceEquals(o, target) ? "" : $" ({PathOf(o)} is hidden)");
            }
        }

        var bounds = target.RootBounds;
        var screen = UiRoot.Instance.RootToScreen(new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2));
        _game.Host.Input.MoveMouse(screen);
        _game.Host.Step();
        var hit = UiRoot.Instance.ObjectUnderPointer;
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, target))
            {
                Click(screen);
                return null;
            }
        }

        return $"the middle of {path} is covered by {(hit is null ? "nothing that takes clicks" : PathOf(hit))}";
    }

    /// <summary>Taps the scene where the main camera sees a world point.</summary>
    private string? Tap(Vector3 world)
    {
        if (Camera.Main is not { } camera)
        {
            return "there is no main camera to tap through";
        }

        var screen = camera.WorldToScreenPoint(world);
        _game.Host.Input.MoveMouse(new Vector2(screen.X, screen.Y));
        _game.Host.Step();
        screen = camera.WorldToScreenPoint(world);
        Click(new Vector2(screen.X, screen.Y));
        return null;
    }

    private string? Key(string name)
    {
        if (!Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) || key == KeyCode.None || int.TryParse(name, out _))
        {
            return $"no key is named \"{name}\" (the names of Engine.KeyCode: Return, Escape, Space, A, Alpha1, UpArrow, F1, ...)";
        }

        var input = _game.Host.Input;
        input.Press(key);
        input.RepeatKey(key);
        _game.Host.Step();
        input.Release(key);
        _game.Host.Step();
        return null;
    }

    /// <summary>
    /// A UI object by a path of child names from the UI root ("TitleView/playBtn"); a name also
    /// matches the component a child was made from, and a number is the child at that index (from 0,
    /// as GetChildAt counts). Null when there is none.
    /// </summary>
    internal static UiObject? Find(string path)
    {
        UiObject current = UiRoot.Instance;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (current is not UiComponent component)
            {
                return null;
            }

            var next = int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)
                ? component.GetChildAt(index)
                : component.GetChild(part) ?? component.Children.FirstOrDefault(c => c.SourceItem?.Name == part);
            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The object's text as the player reads it: a text field's shown text, an input's text, a button's title.</summary>
    private static int Text(LuaCall c, string path)
    {
        var found = Find(path);
        var text = found switch
        {
            null => null,
            UiTextInput input => input.Text,
            UiTextField field => field.ShownText,
            UiComboBox combo => combo.Text,
            UiButton button => button.Title,
            UiProgressBar bar => bar.TitleText,
            UiComponent component when component.GetChild("title") is UiTextField title => title.ShownText,
            _ => null,
        };
        if (text is not null)
        {
            return c.Return(text);
        }

        var problem = found is null ? "no UI object at " + path : $"{path} is a {found.GetType().Name}, which shows no text";
        return c.Return((object?)null) + c.Return(problem);
    }

    /// <summary>The messages of a kind ("ChatSend") that the game server took from this game since it booted.</summary>
    private object[] Sent(string kind) =>
        _world.Received.Skip(_firstMessage).Where(m => m.Body.GetType().Name == kind).Select(m => m.Body).ToArray();

    /// <summary>The path <see cref="Find"/> takes to an object: names, the component's name for a child of the root (the panels a package made).</summary>
    private static string PathOf(UiObject o)
    {
        var names = new List<string>();
        for (var at = o; at is not null && at is not UiRoot; at = at.Parent)
        {
            var component = at.SourceItem?.Name;
            names.Add(at.Parent is UiRoot && component is not null ? component
                : at.Name.Length > 0 ? at.Name
                : component ?? "(" + at.GetType().Name + ")");
        }

        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>A test of the loaded file: its name and the line its function starts at.</summary>
    internal sealed record LoadedTest(string Name, int Line);

    [GeneratedRegex(@"^(.+?):(\d+): (.*)$", RegexOptions.Singleline)]
    private static partial Regex PositionPattern();
}
