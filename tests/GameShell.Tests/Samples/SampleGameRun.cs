using System.Numerics;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Sdk;
using GameShell.Tests.Support;
using GameShell.Tools.GameServer;
using GameShell.Tools.Playground;
using GameShell.UI;

namespace GameShell.Tests.Samples;

/// <summary>
/// The sample game played on the headless host against its real servers on loopback, as the
/// Playground runs it: the package set (without the forest) in the player's streaming assets, the
/// newer set in the resource server's folder, the game server, the Playground's development
/// configuration, a new user. Input is scripted: clicks on the UI's objects and taps on the scene.
/// </summary>
public sealed class SampleGameRun : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <param name="luaMachine">The configuration's "LuaMachine" ("luajit", "lua54"); null keeps the default.</param>
    /// <param name="gamePort">The port of a game server of the test's own (a process it stops and starts); null plays against <see cref="Game"/>.</param>
    public SampleGameRun(string? luaMachine = null, int? gamePort = null)
    {
        Resources = new DevServerRun();
        Shell = new ShellFixture(o => o.Platform = RuntimePlatform.LinuxPlayer);
        var content = SampleGame.ContentFolder();
        var repository = Path.GetFullPath(Path.Combine(content, "..", ".."));
        ContentSets.BuildPackageSet(content, Path.Combine(Application.StreamingAssetsPath, "AssetBundles", "Linux"), "Linux");
        ContentSets.BuildServerSet(content, Path.Combine(repository, "samples", "content-update"), Path.Combine(Shell.Root, "staging"),
            Path.Combine(Resources.ContentRoot, "Linux"), "Linux");
        Game = new GameServer(new GameServerOptions { Port = 0 });
        Game.Start();
        var builtIn = File.ReadAllText(Path.Combine(repository, "src", "App", "Resources", "AppConst.json"));
        var config = System.Text.Json.Nodes.JsonNode.Parse(DevConfig.Make(builtIn, new Uri(Resources.BaseUrl), gamePort ?? Game.Port))!;
        if (luaMachine is not null)
        {
            config["LuaMachine"] = luaMachine;
        }

        Shell.SetConfiguration(config.ToJsonString());
        DesktopSdk.Install();
    }

    public ShellFixture Shell { get; }

    public DevServerRun Resources { get; }

    public GameServer Game { get; }

    public ScriptedInput Input => Shell.Host.Input;

    public LuaState Lua => LuaClient.Instance?.State ?? throw new InvalidOperationException("Lua has not started");

    /// <summary>Puts the entry component on the root object; the boot starts with the next frame.</summary>
    public void Start() => Shell.MakeGameManager().AddComponent<Main>();

    /// <summary>Boots as a new user: agrees, logs in, and waits for the town and the follow camera behind the player.</summary>
    public void BootToTown()
    {
        Start();
        Until(() => Panel("PrivacyAgreementInterface") is not null, "the consent panel did not show");
        Click(Child("PrivacyAgreementInterface", "agreeBtn"));
        Until(() => Panel("LoginView") is { Visible: true }, "the login screen did not show");
        Click(Child("LoginView", "loginBtn"));
        Until(() => True("Town.player ~= nil") && Panel("LoginView") is { Visible: false }, "the town did not open");
        Frames(90);
    }

    public void Until(Func<bool> condition, string what)
    {
        if (!Shell.Host.RunUntilReal(condition, Patience))
        {
            throw new TimeoutException(what + "; log: " + string.Join(" | ", Shell.Log.Messages.TakeLast(25).Select(m => m.Text)));
        }
    }

    public void Frames(int count) => Shell.Host.RunFrames(count);

    /// <summary>The value of a Lua expression.</summary>
    public object? Eval(string expression) => Lua.DoString("return " + expression)[0];

    public bool True(string expression) => Eval(expression) is true;

    /// <summary>The panel of a component of the game's package that the scripts made, or null.</summary>
    public static UiComponent? Panel(string component) =>
        UiRoot.Instance.Children.OfType<UiComponent>().FirstOrDefault(c => c.SourceItem?.Name == component);

    public static UiObject Child(string component, string child) =>
        Panel(component)?.GetChild(child) ?? throw new InvalidOperationException($"no {child} in {component}");

    /// <summary>
    /// The mouse goes to a screen point (pixels, origin bottom left), then presses and releases there,
    /// as a hand does: a press that jumps from elsewhere would read as a drag of the camera.
    /// </summary>
    public void Click(Vector2 screen)
    {
        Input.MoveMouse(screen);
        Shell.Host.Step();
        Input.PressMouse();
        Shell.Host.Step();
        Input.ReleaseMouse();
        Shell.Host.Step();
        Shell.Host.Step();
    }

    /// <summary>Clicks the middle of a UI object, where a player would.</summary>
    public void Click(UiObject target)
    {
        var bounds = target.RootBounds;
        Click(UiRoot.Instance.RootToScreen(new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2)));
    }

    /// <summary>Taps the scene where a world point is seen by the main camera.</summary>
    public void Tap(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no main camera");
        var screen = camera.WorldToScreenPoint(world);
        Input.MoveMouse(new Vector2(screen.X, screen.Y));
        Shell.Host.Step();
        screen = camera.WorldToScreenPoint(world);
        Click(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Types text into the focused text field and presses Enter.</summary>
    public void Type(string text)
    {
        Input.Type(text);
        Shell.Host.Step();
        Input.Press(KeyCode.Return);
        Input.RepeatKey(KeyCode.Return);
        Shell.Host.Step();
        Input.Release(KeyCode.Return);
        Shell.Host.Step();
    }

    /// <summary>Messages of a kind the game's player sent to the server.</summary>
    public T[] Sent<T>() => Game.World.Received.Where(r => r.Body is T && r.Player == GamePlayer).Select(r => (T)r.Body).ToArray();

    /// <summary>The server's number of the game's own player.</summary>
    public int GamePlayer => Convert.ToInt32(Eval("Login.id"));

    public void Dispose()
    {
        Shell.Dispose();
        Game.Dispose();
        Resources.Dispose();
    }
}
