using System.Globalization;
using System.Numerics;
using GameShell.Engine;
using GameShell.Tools.GameServer.Protocol;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Samples;

/// <summary>
/// 幻境之旅 as a player sees it, on the headless host against its real servers: the characters and
/// their clips, the panels and the battle's bars, the chat box's limits, the hint of each place, the
/// login's version line and the consent panel's agreement link.
/// </summary>
public sealed class SampleGameScreensTests : IDisposable
{
    private static readonly string[] Clips = ["idle", "walk", "attack", "hit"];

    private readonly SampleGameRun _run = new();

    public void Dispose() => _run.Dispose();

    private void BootToLogin()
    {
        _run.Start();
        _run.Until(() => SampleGameRun.Panel("PrivacyAgreementInterface") is not null, "the consent panel did not show");
        _run.Click(SampleGameRun.Child("PrivacyAgreementInterface", "agreeBtn"));
        _run.Until(() => SampleGameRun.Panel("LoginView") is { Visible: true }, "the login screen did not show");
    }

    private void BootToTown()
    {
        BootToLogin();
        _run.Click(SampleGameRun.Child("LoginView", "loginBtn"));
        _run.Until(() => _run.True("Town.player ~= nil") && SampleGameRun.Panel("LoginView") is { Visible: false }, "the town did not open");
        _run.Frames(90);
    }

    /// <summary>The turn from one yaw to another, in degrees within ±180.</summary>
    private static float Turn(float to, float from) => ((to - from) % 360 + 540) % 360 - 180;

    private static SkeletonAnimator Skeleton(SceneObject character) =>
        character.GetComponent<SkeletonAnimator>() ?? throw new InvalidOperationException(character.Name + " has no skeleton");

    /// <summary>Every bone's world transform, so two poses can be told apart.</summary>
    private static string Pose(SkeletonAnimator skeleton) =>
        string.Join(";", skeleton.Armature!.Bones.Select(b => string.Create(CultureInfo.InvariantCulture, $"{b.A:F3},{b.B:F3},{b.C:F3},{b.D:F3},{b.WorldX:F3},{b.WorldY:F3}")));

    private const string Guard = "(function() for _, p in pairs(Players.list) do if p.name == '守卫阿峰' then return p.obj end end end)()";

    private SceneObject Character(string lua) => _run.Eval(lua) as SceneObject ?? throw new InvalidOperationException("no character " + lua);

    /// <summary>Each clip of the character (a Lua expression), played through the game's scripts, is the one playing and moves the bones.</summary>
    private void PlaysEveryClip(string lua)
    {
        var character = Character(lua);
        var skeleton = Skeleton(character);
        foreach (var clip in Clips)
        {
            Assert.True(_run.True($"Characters.Play({lua}, '{clip}')"), $"{character.Name}: {clip} was not played");
            _run.Frames(2);
            Assert.Equal(clip, skeleton.CurrentAnimation);
            Assert.NotNull(skeleton.Data!.FindAnimation(clip));
            var before = Pose(skeleton);
            _run.Frames(6);
            Assert.True(clip == skeleton.CurrentAnimation, $"{character.Name}: {clip} stopped within 8 frames");
            Assert.True(before != Pose(skeleton), $"{character.Name}: {clip} does not move a bone");
        }

        // A clip played once gives way to standing.
        _run.Frames(60);
        Assert.Equal("idle", skeleton.CurrentAnimation);
    }

    [Fact]
    public void The_player_the_guard_the_slime_and_the_wolf_are_skeletons_that_walk_attack_and_are_hit()
    {
        _run.Game.World.AddGuard();
        BootToTown();
        var characters = new[] { "Town.player", Guard, "Engine.SceneObject.Find('Slime')" };
        Assert.All(characters, c => Assert.Null(Character(c).GetComponent<MeshRenderer>()));
        foreach (var character in characters)
        {
            PlaysEveryClip(character);
        }

        var player = Character("Town.player");
        var slime = Character("Engine.SceneObject.Find('Slime')");

        // Walking shows the walk and standing the idle; a step to the left of the screen flips the picture.
        var skeleton = Skeleton(player);
        var at = player.Transform.Position;
        _run.Tap(at + new Vector3(-4, 0, 0));
        _run.Frames(10);
        Assert.Equal(("walk", true), (skeleton.CurrentAnimation, skeleton.FlipX));
        _run.Frames(90);
        Assert.Equal("idle", skeleton.CurrentAnimation);
        _run.Tap(player.Transform.Position + new Vector3(4, 0, 0));
        _run.Frames(10);
        Assert.Equal(("walk", false), (skeleton.CurrentAnimation, skeleton.FlipX));
        _run.Frames(90);

        // A drag orbits the camera; the characters turn to face it again.
        var camera = Camera.Main!.Transform;
        var yawBefore = camera.EulerAngles.Y;
        _run.Input.MoveMouse(new Vector2(500, 300));
        _run.Frames(1);
        _run.Input.PressMouse();
        for (var x = 500; x <= 800; x += 20)
        {
            _run.Input.MoveMouse(new Vector2(x, 300));
            _run.Frames(1);
        }

        _run.Input.ReleaseMouse();
        _run.Frames(90);
        var yaw = camera.EulerAngles.Y;
        Assert.True(MathF.Abs(Turn(yaw, yawBefore)) > 10, $"the drag did not orbit the camera: {yawBefore} to {yaw}");
        foreach (var character in new[] { player, slime, Character(Guard), SceneObject.Find("Elder")! })
        {
            Assert.True(MathF.Abs(Turn(character.Transform.EulerAngles.Y, yaw)) < 0.5f, $"{character.Name} faces {character.Transform.EulerAngles.Y}, the camera {yaw}");
        }

        // In a battle, the attack and the hit play on the two sides.
        _run.Tap(slime.Transform.Position + new Vector3(0, 0.5f, 0));
        _run.Until(() => SampleGameRun.Panel("BattleView") is { Visible: true }, "the battle did not start");
        _run.Click(SampleGameRun.Child("BattleView", "attackBtn"));
        Assert.Equal(("attack", "hit"), (skeleton.CurrentAnimation, Skeleton(slime).CurrentAnimation));
        _run.Until(() => Skeleton(slime).CurrentAnimation == "attack", "the slime did not attack back");
        Assert.Equal("hit", skeleton.CurrentAnimation);
        _run.Eval("Battle.Win()");
        _run.Until(() => SampleGameRun.Panel("BattleView")!.GetController("state")!.SelectedIndex == 1, "the battle did not end");
        _run.Click(SampleGameRun.Child("BattleView", "resultBtn"));
        _run.Frames(30);

        // The forest: its own player and the wolf, and its own hint line.
        Assert.Equal("点击地面行走 · 点击长老对话 · 点击史莱姆战斗 · 北边的传送门通往森林", SampleGameRun.Child("TownHud", "hint").AsTextField!.Text);
        _run.Tap(SceneObject.Find("Portal")!.Transform.Position + new Vector3(0, 1.8f, -0.2f));
        Assert.Equal("Portal", _run.Eval("Town.lastTap"));
        _run.Until(() => Scenes.ActiveScene.Name == "Forest" && _run.True("Town.player ~= nil"), "the forest did not open");
        _run.Frames(10);
        Assert.Equal("点击地面行走 · 点击森林狼战斗 · 西边的石台通往城镇", SampleGameRun.Child("TownHud", "hint").AsTextField!.Text);
        PlaysEveryClip("Town.player");
        PlaysEveryClip("Engine.SceneObject.Find('Wolf')");
        Assert.DoesNotContain(_run.Shell.Log.Errors, e => !e.Contains("version --", StringComparison.Ordinal));
    }

    [Fact]
    public void The_panels_are_opaque_and_the_battle_bars_cover_neither_the_overlay_nor_the_chat()
    {
        BootToTown();
        foreach (var (panel, open) in new[] { ("QuestView", "questBtn"), ("SettingsView", "settingsBtn"), ("BagView", "bagBtn") })
        {
            _run.Click(SampleGameRun.Child("TownHud", open));
            _run.Frames(40);
            var frame = SampleGameRun.Child(panel, "frame").AsGraph!;
            Assert.True(frame.FillColor.A >= 1f, $"{panel}'s background lets {frame.FillColor.A:P0} through");
            Assert.Equal(1f, SampleGameRun.Panel(panel)!.Alpha);
            _run.Click(SampleGameRun.Child(panel, "closeBtn"));
            _run.Frames(40);
        }

        _run.Tap(SceneObject.Find("Slime")!.Transform.Position + new Vector3(0, 0.5f, 0));
        _run.Until(() => SampleGameRun.Panel("BattleView") is { Visible: true }, "the battle did not start");
        _run.Frames(30);
        var top = SampleGameRun.Child("BattleView", "topBg").RootBounds;
        foreach (var covered in new[] { "infoBg", "info", "place", "bagBtn", "questBtn", "settingsBtn" })
        {
            var b = SampleGameRun.Child("TownHud", covered).RootBounds;
            var overlaps = top.X < b.XMax && b.X < top.XMax && top.Y < b.YMax && b.Y < top.YMax;
            Assert.False(overlaps, $"the monster's bar {top} covers {covered} {b}");
        }

        Assert.True(SampleGameRun.Child("BattleView", "bottomBg").AsGraph!.FillColor.A >= 1f, "the battle's bottom bar shows the chat through it");
    }

    [Fact]
    public void A_chat_line_over_the_limit_is_cut_with_a_notice_and_the_log_keeps_inside_its_box()
    {
        BootToTown();
        var input = SampleGameRun.Child("TownHud", "chatInput").AsTextInput!;
        _run.Click(input);
        var line = string.Concat(Enumerable.Repeat("一二三四五六七八九十", 8));
        _run.Type(line);
        _run.Until(() => _run.Sent<ChatSend>().Length == 1, "the line was not sent");
        Assert.Equal(line[..60], _run.Sent<ChatSend>()[0].Text);
        Assert.Equal("一条消息最多 60 个字，多出的部分已删去", _run.Eval("Town.lastToast"));
        Assert.Equal(1L, Convert.ToInt64(_run.Eval("Chat.cuts"), CultureInfo.InvariantCulture));

        // A line within the limit goes as it is, without a notice.
        _run.Lua.DoString("Town.lastToast = nil");
        _run.Click(input);
        _run.Type(line[..60]);
        _run.Until(() => _run.Sent<ChatSend>().Length == 2, "the second line was not sent");
        Assert.Equal(line[..60], _run.Sent<ChatSend>()[1].Text);
        Assert.Null(_run.Eval("Town.lastToast"));

        // Long lines: the log keeps the newest that fit its box.
        var log = SampleGameRun.Child("TownHud", "chatLog").AsRichTextField!;
        for (var i = 1; i <= 8; i++)
        {
            _run.Lua.DoString($"Chat.System('第{i}行 ' .. string.rep('很长的一句话', 8))");
            Assert.True(log.TextSize.Y <= log.Height, $"after line {i} the log is {log.TextSize.Y} high in a box of {log.Height}");
            Assert.Contains($"第{i}行", log.ShownText);
        }

        Assert.DoesNotContain("第1行", log.ShownText);

        // A word longer than the box is broken inside it, not run past its edge.
        _run.Lua.DoString("Chat.System(string.rep('a', 60))");
        Assert.True(log.TextSize.X <= log.Width, $"the log is {log.TextSize.X} wide in a box of {log.Width}");
        Assert.Contains(new string('a', 60), log.ShownText);
    }

    [Fact]
    public void The_login_shows_the_version_on_one_line()
    {
        BootToLogin();
        var version = SampleGameRun.Child("LoginView", "version").AsTextField!;
        Assert.Equal(1, version.LineCount);
        Assert.Contains("脚本 " + _run.Eval("jit and jit.version or _VERSION"), version.ShownText);
        Assert.True(version.TextSize.X <= version.Width, $"the line is {version.TextSize.X} wide in {version.Width}");
    }

    [Fact]
    public void The_consent_panel_s_agreement_link_opens_the_agreement_on_the_agreement_site()
    {
        var opened = new List<string>();
        _run.Start();
        Application.SetUrlOpener(url =>
        {
            opened.Add(url);
            return true;
        });
        _run.Until(() => SampleGameRun.Panel("PrivacyAgreementInterface") is not null, "the consent panel did not show");
        var content = SampleGameRun.Child("PrivacyAgreementInterface", "content").AsRichTextField!;
        _run.Until(() => content.Links.Any(l => l.Data == "/agree/user"), "the agreement text has no link to the user agreement");
        var box = content.Links.First(l => l.Data == "/agree/user").Box;
        var point = content.LocalToRoot(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        _run.Click(UiRoot.Instance.RootToScreen(point));

        Assert.Equal([_run.Resources.BaseUrl.TrimEnd('/') + "/agree/user"], opened);
        Assert.NotNull(SampleGameRun.Panel("PrivacyAgreementInterface"));
    }
}
