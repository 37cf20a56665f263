using System.Numerics;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Sdk;
using GameShell.UI;
using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>
/// A game made with "new" outside the repository, built and served by the Playground's own code
/// (<see cref="PlaygroundServers"/>: both content sets, the resource server and the game server on
/// loopback, the development configuration), and booted by the shell in this process on the
/// headless host with scripted input, as a new user: the consent, the update, then the game's
/// title screen; "Play" opens the list of places, a row the field, and a click on its crystal finds it.
/// </summary>
public sealed class TemplateGameRunTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_new_game_boots_to_its_title_whose_button_opens_its_list_whose_row_opens_its_scene()
    {
        using var game = new NewGameFolder("Star Garden");
        var files = game.Files();
        var servers = await BootAsync(game, Play);

        // The build wrote into the game's build/ folder only.
        Assert.Equal(files, game.Files());
        Assert.True(File.Exists(Path.Combine(game.Folder, "build", "playground", "server", ContentSets.Platform, "versions.txt")));
        Assert.Contains(servers.ResourceServer.Requests, r => r.Path == $"/bundle/{ContentSets.Platform}/versions.txt");
    }

    private static void Play(HeadlessHost host, List<(string Text, LogType Type)> log)
    {
        // A new user: the consent comes first; "Agree" goes on to the splash and the update.
        Until(host, log, () => Panel("PrivacyAgreementInterface") is not null, "the consent did not show");
        Click(host, Child("PrivacyAgreementInterface", "agreeBtn"));
        Until(host, log, () => Lua("Screens.current") as string == "TitleView", "the title screen did not show");
        Assert.Equal("Star Garden", Child("TitleView", "title").AsTextField!.Text);
        Assert.Equal("Crystals found: 0", Child("TitleView", "saved").AsTextField!.ShownText);
        Assert.Null(UiRoot.Instance.GetChild("Lauch"));

        // "Play": the list of places.
        Click(host, Child("TitleView", "playBtn"));
        Until(host, log, () => Lua("Screens.current") as string == "PlacesView", "the list did not open");
        Assert.False(Panel("TitleView")!.Visible);
        var list = Child("PlacesView", "places").AsList!;
        Assert.Equal(3, list.NumItems);
        Assert.Equal("Meadow", list.GetChildAt(0)!.AsComponent!.GetChild("name")!.AsTextField!.Text);

        // A row: the field scene with its camera, and the crystal to click.
        Click(host, list.GetChildAt(1)!);
        Until(host, log, () => Lua("Field.crystal ~= nil") is true, "the field did not open");
        Assert.Equal("FieldHud", Lua("Screens.current"));
        Assert.Equal("Dunes", Child("FieldHud", "place").AsTextField!.Text);
        Assert.Equal(Color.FromHex("#E8D2A0"), Camera.Main!.BackgroundColor);
        host.RunFrames(2);
        var crystal = SceneObject.Find("Crystal")!.Transform.Position;
        Tap(host, crystal + new Vector3(0, 0.8f, 0));
        Assert.Equal(1L, Convert.ToInt64(Lua("Save.crystals")));
        Assert.Equal("Crystals found: 1", Child("FieldHud", "count").AsTextField!.ShownText);
        Assert.NotEqual(crystal, SceneObject.Find("Crystal")!.Transform.Position);
        Assert.Equal(1L, Convert.ToInt64(Lua("Util.GetInt('crystals_found', 0)")));

        // "Back" goes to the list; the game logged no error and no warning on the way.
        Click(host, Child("FieldHud", "backBtn"));
        Assert.Equal("PlacesView", Lua("Screens.current"));
        lock (log)
        {
            Assert.DoesNotContain(log, m => m.Type != LogType.Log && m.Text.Contains("[Game]", StringComparison.Ordinal));
            Assert.Contains(log, m => m.Text.Contains("[Game] crystal found: 1", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The steps of docs/make-your-own-game.md on a new game: a screen edited (the title's subtitle), a
    /// scene added (the field's folder copied as the cave, its bundle, a row of the list naming it), the
    /// scripts linted, the game run (the edit shows, the row opens the cave) and shipped with the
    /// builder's commands as the guide writes them.
    /// </summary>
    [Fact]
    public async Task The_guides_steps_edit_a_screen_add_a_scene_lint_run_and_ship_a_new_game()
    {
        using var game = new NewGameFolder("Star Garden");
        var desc = Path.Combine(game.Folder, "Assets", "Art", "03UI", "Game", "Game_desc.bytes");
        File.WriteAllText(desc, File.ReadAllText(desc).Replace("A small game to start from", "Find every crystal", StringComparison.Ordinal));

        var field = Path.Combine(game.Folder, "Assets", "Art", "04Scene", "Field");
        var cave = Path.Combine(game.Folder, "Assets", "Art", "04Scene", "Cave");
        Directory.CreateDirectory(cave);
        foreach (var file in Directory.GetFiles(field))
        {
            File.Copy(file, Path.Combine(cave, Path.GetFileName(file) == "Field.scene" ? "Cave.scene" : Path.GetFileName(file)));
        }

        var bundles = Path.Combine(game.Folder, "bundles.json");
        File.WriteAllText(bundles, File.ReadAllText(bundles)
            .Replace("""{ "name": "field", "include": ["Assets/Art/04Scene/Field"] }""",
                """{ "name": "field", "include": ["Assets/Art/04Scene/Field"] },""" + "\n    " + """{ "name": "cave", "include": ["Assets/Art/04Scene/Cave"] }""", StringComparison.Ordinal)
            .Replace("\"field\"]", "\"field\", \"cave\"]", StringComparison.Ordinal));
        var places = Path.Combine(game.Folder, "Lua", "Game", "Places.lua");
        var night = File.ReadAllLines(places).Single(l => l.Contains("name = \"Night\"", StringComparison.Ordinal));
        File.WriteAllText(places, File.ReadAllText(places).Replace(night, night + "\n" + night[..night.IndexOf('{', StringComparison.Ordinal)]
            + """{ name = "Cave", note = "A scene of its own", icon = "pkg://Game/place_night", sky = "#202020", scene = "Assets/Art/04Scene/Cave/Cave.scene" },""", StringComparison.Ordinal));

        if (LuacheckFactAttribute.Installed)
        {
            var (lint, lintOutput) = Programs.Run("luacheck", game.Folder, "--no-color", "Lua");
            Assert.True(lint == 0, lintOutput);
        }

        // 7. Ship it: the bundles for the players' platform, then laid out for a bundle host.
        var builder = Path.Combine(AppContext.BaseDirectory, "BundleBuilder.dll");
        var built = Path.Combine(game.Folder, "build", "Linux");
        var site = Path.Combine(game.Folder, "build", "site", "1.0.0");
        var (build, buildOutput) = Programs.Run("dotnet", game.Folder, builder, game.Folder, "--server-set", "--out", built, "--platform", "Linux");
        Assert.True(build == 0, buildOutput);
        var (publish, publishOutput) = Programs.Run("dotnet", game.Folder, builder, "publish", built, "--out", site, "--url", "https://content.example.com/1.0.0");
        Assert.True(publish == 0, publishOutput);
        Assert.Contains("cave", File.ReadAllText(Path.Combine(site, "bundle", "Linux", "versions.txt")), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(site, "update-settings.json")));

        // 2. Run it: the edited title, and the new row's scene.
        await BootAsync(game, (host, log) =>
        {
            Until(host, log, () => Panel("PrivacyAgreementInterface") is not null, "the consent did not show");
            Click(host, Child("PrivacyAgreementInterface", "agreeBtn"));
            Until(host, log, () => Lua("Screens.current") as string == "TitleView", "the title screen did not show");
            Assert.Equal("Find every crystal", Child("TitleView", "subtitle").AsTextField!.Text);
            Click(host, Child("TitleView", "playBtn"));
            Until(host, log, () => Lua("Screens.current") as string == "PlacesView", "the list did not open");
            var list = Child("PlacesView", "places").AsList!;
            Assert.Equal(4, list.NumItems);
            Click(host, list.GetChildAt(3)!);
            Until(host, log, () => Scenes.ActiveScene?.Name == "Cave" && Lua("Field.crystal ~= nil") is true, "the cave did not open");
        });
    }

    /// <summary>
    /// Builds and serves the game with the Playground's own code, boots it on a headless host as a new
    /// user and plays it; gives the servers back (stopped) for what they saw.
    /// </summary>
    private static Task<PlaygroundServers> BootAsync(NewGameFolder game, Action<HeadlessHost, List<(string Text, LogType Type)>> play) =>
        BootAsync(game, (host, log, _) => play(host, log));

    private static async Task<PlaygroundServers> BootAsync(NewGameFolder game, Action<HeadlessHost, List<(string Text, LogType Type)>, PlaygroundServers> play, Func<string, string>? configure = null)
    {
        var player = Path.Combine(game.Root, "player");
        var paths = new PlaygroundPaths(game.Paths.Repository, player, content: game.Folder);
        await using var servers = await PlaygroundServers.StartAsync(new PlaygroundOptions { Content = game.Folder }, paths, new StringWriter(), CancellationToken.None);
        using var host = new HeadlessHost(new EngineOptions
        {
            Platform = RuntimePlatform.LinuxPlayer,
            PersistentDataPath = Path.Combine(game.Root, "data"),
            StreamingAssetsPath = Path.Combine(player, "StreamingAssets"),
            DataPath = Path.Combine(game.Root, "app"),
        });
        var log = new List<(string Text, LogType Type)>();
        void Keep(string text, string stackTrace, LogType type)
        {
            lock (log)
            {
                log.Add((text, type));
            }
        }

        Log.MessageReceived += Keep;
        try
        {
            TextResources.Add(AppConst.PATH, configure is null ? servers.Configuration : configure(servers.Configuration));
            DesktopSdk.Install();
            new SceneObject("GameManager").AddComponent<Main>();
            play(host, log, servers);
        }
        finally
        {
            Log.MessageReceived -= Keep;
        }

        return servers;
    }

    [Fact]
    public async Task A_game_server_whose_name_does_not_resolve_is_a_warning_and_the_title_still_shows()
    {
        using var game = new NewGameFolder("Star Garden");
        await BootAsync(game, (host, log, _) =>
        {
            Until(host, log, () => Panel("PrivacyAgreementInterface") is not null, "the consent did not show");
            Click(host, Child("PrivacyAgreementInterface", "agreeBtn"));
            Until(host, log, () => Lua("Screens.current") as string == "TitleView", "the title screen did not show");
            lock (log)
            {
                Assert.Contains(log, l => l.Type == LogType.Warning && l.Text.Contains("no game server: ", StringComparison.Ordinal));
                Assert.DoesNotContain(log, l => l.Type == LogType.Exception || l.Text.Contains("no-such-host", StringComparison.Ordinal) && l.Type == LogType.Error);
            }
        }, configuration =>
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(configuration)!.AsObject();
            json["DebugUrl"] = "http://no-such-host.invalid:9100";
            return json.ToJsonString();
        });
    }

    [Fact]
    public async Task A_lost_game_server_brings_up_the_reconnect_dialog_which_reaches_it_again_or_goes_back_to_the_title()
    {
        using var game = new NewGameFolder("Star Garden");
        await BootAsync(game, (host, log, servers) =>
        {
            Until(host, log, () => Panel("PrivacyAgreementInterface") is not null, "the consent did not show");
            Click(host, Child("PrivacyAgreementInterface", "agreeBtn"));
            Until(host, log, () => Lua("Screens.current") as string == "TitleView" && Lua("Network.checked") is true, "the game did not reach its server");
            var port = servers.GameServer.Port;
            servers.GameServer.Dispose();
            Until(host, log, () => Dialog() is not null, "the reconnect dialog did not come");
            var content = Dialog()!.ContentPane!;
            Assert.Equal(("连接已断开", "重试", "返回登录"), (content.GetChild("title")!.AsTextField!.Text, ((UiButton)content.GetChild("retryBtn")!).Title, ((UiButton)content.GetChild("backBtn")!).Title));

            // The server back on its port: an attempt of the schedule reaches it.
            using (var again = new GameServer.GameServer(new GameServer.GameServerOptions { Port = port }))
            {
                again.Start();
                Until(host, log, () => Dialog() is null && Lua("Network.checked") is true, "the game did not reach its server again");
                Assert.True(Convert.ToInt64(Lua("Reconnect.attempts")) >= 1);
            }

            // Gone again: "返回登录" goes back to the title and stops trying.
            Until(host, log, () => Dialog() is not null, "the reconnect dialog did not come the second time");
            Click(host, Dialog()!.ContentPane!.GetChild("backBtn")!);
            Until(host, log, () => Dialog() is null, "the dialog did not go");
            Assert.Equal("TitleView", Lua("Screens.current"));
            Assert.True(Lua("not Reconnect.active and Network.client == nil") is true);
        });
    }

    private static UiWindow? Dialog() =>
        UiRoot.Instance.Children.OfType<UiWindow>().FirstOrDefault(w => w.Name == "ReconnectDialog" && w.IsShowing);

    /// <summary>The value of a Lua expression; null while Lua has not started.</summary>
    private static object? Lua(string expression) => LuaClient.Instance?.State?.DoString("return " + expression)[0];

    private static void Until(HeadlessHost host, List<(string Text, LogType Type)> log, Func<bool> condition, string what)
    {
        if (!host.RunUntilReal(condition, Patience))
        {
            lock (log)
            {
                throw new TimeoutException(what + "; log: " + string.Join(" | ", log.TakeLast(25).Select(m => m.Text)));
            }
        }
    }

    private static UiComponent? Panel(string component) =>
        UiRoot.Instance.Children.OfType<UiComponent>().FirstOrDefault(c => c.SourceItem?.Name == component);

    private static UiObject Child(string component, string child) =>
        Panel(component)?.GetChild(child) ?? throw new InvalidOperationException($"no {child} in {component}");

    /// <summary>The mouse goes to a screen point (pixels, origin bottom left), then presses and releases there.</summary>
    private static void Click(HeadlessHost host, Vector2 screen)
    {
        host.Input.MoveMouse(screen);
        host.Step();
        host.Input.PressMouse();
        host.Step();
        host.Input.ReleaseMouse();
        host.Step();
        host.Step();
    }

    /// <summary>Clicks the middle of a UI object.</summary>
    private static void Click(HeadlessHost host, UiObject target)
    {
        var bounds = target.RootBounds;
        Click(host, UiRoot.Instance.RootToScreen(new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2)));
    }

    /// <summary>Clicks the scene where the main camera sees a world point.</summary>
    private static void Tap(HeadlessHost host, Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        Click(host, new Vector2(screen.X, screen.Y));
    }
}
