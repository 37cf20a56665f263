using System.Numerics;
using GameShell.Engine;
using GameShell.Presentation;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Presentation;

/// <summary>Chain lightning, clouds, the self-destruct timer, sprites by name, clip lengths and the effect timer.</summary>
public sealed class SceneEffectsTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private static (ChainLightning Lightning, LineRenderer Line) Lightning(Vector3 from, Vector3 to)
    {
        var start = new SceneObject("start");
        start.Transform.Position = from;
        var end = new SceneObject("end");
        end.Transform.Position = to;
        var obj = new SceneObject("lightning");
        var lightning = obj.AddComponent<ChainLightning>();
        lightning.StartPosition = start.Transform;
        lightning.EndPostion = end.Transform;
        return (lightning, obj.GetComponent<LineRenderer>()!);
    }

    [Fact]
    public void Default_lightning_splits_eleven_levels_into_2049_points_from_start_to_end()
    {
        var (lightning, line) = Lightning(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        lightning.yOffset = 1;
        lightning.Refresh();
        Assert.Equal(2049, line.PositionCount);
        Assert.Equal(new Vector3(0, 1, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(10, 1, 0), line.GetPosition(2048));
        Assert.Equal(lightning.Points, line.Positions.ToArray());
    }

    [Fact]
    public void Midpoints_are_displaced_within_half_the_displacement_each_way()
    {
        RandomUtil.Seed(3);
        var (lightning, line) = Lightning(Vector3.Zero, new Vector3(8, 0, 0));
        lightning.displacement = 2;
        lightning.detail = 1;
        lightning.Refresh();
        Assert.Equal(5, line.PositionCount);
        var mid = line.GetPosition(2);
        Assert.InRange(mid.X, 3f, 5f);
        Assert.InRange(mid.Y, -1f, 1f);
        Assert.InRange(mid.Z, -1f, 1f);
        Assert.NotEqual(new Vector3(4, 0, 0), mid);
    }

    [Fact]
    public void A_displacement_below_detail_gives_exactly_start_and_end()
    {
        var (lightning, line) = Lightning(new Vector3(1, 2, 3), new Vector3(4, 5, 6));
        lightning.displacement = 0.5f;
        lightning.Refresh();
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(4, 5, 6) }, line.Positions.ToArray());
    }

    [Fact]
    public void A_detail_of_zero_still_ends()
    {
        var (lightning, line) = Lightning(Vector3.Zero, Vector3.One);
        lightning.detail = 0;
        lightning.displacement = 1;
        lightning.Refresh();
        Assert.Equal(65537, line.PositionCount);
    }

    [Fact]
    public void Lightning_refreshes_on_every_interval_th_frame_never_when_paused_or_without_interval()
    {
        var (lightning, line) = Lightning(Vector3.Zero, new Vector3(5, 0, 0));
        lightning.displacement = 4;
        _shell.Host.RunFrames(10);
        Assert.Equal(0, line.PositionCount);

        lightning.interval = 3;
        var refreshed = new List<int>();
        Vector3[] last = [];
        for (var i = 0; i < 10; i++)
        {
            _shell.Host.Step();
            var now = line.Positions.ToArray();
            if (!now.SequenceEqual(last))
            {
                refreshed.Add(Time.FrameCount);
            }

            last = now;
        }

        Assert.Equal(new[] { 12, 15, 18 }, refreshed);

        Time.TimeScale = 0;
        _shell.Host.RunFrames(6);
        Assert.Equal(last, line.Positions.ToArray());
    }

    [Fact]
    public void Clouds_drift_right_and_come_back_beyond_the_left_side()
    {
        var camera = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Engine.Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 3.6f;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var sky = new SceneObject("sky");
        var flow = sky.AddComponent<CloudFlow>();
        flow.m_Speed = 60f;
        var cloud = new SceneObject("cloud");
        cloud.Transform.SetParent(sky.Transform);
        cloud.AddComponent<MeshHolder>().Mesh = Mesh.Quad(2, 1);
        cloud.AddComponent<MeshRenderer>();
        var resting = new SceneObject("resting");
        resting.Transform.SetParent(sky.Transform);
        resting.SetActive(false);

        _shell.Host.Step();
        Assert.Equal(6.4f, flow.RightEdge.X, 3);
        cloud.Transform.LocalPosition = new Vector3(6f, 1, 2);
        _shell.Host.Step();
        Assert.Equal(new Vector3(7f, 1, 2), cloud.Transform.LocalPosition);

        // 7.4 passes 6.4 + 0.5 × 2: back to 7.4 - 6.4 - 3.
        cloud.Transform.LocalPosition = new Vector3(6.4f, 1, 2);
        _shell.Host.Step();
        Assert.Equal(-2f, cloud.Transform.LocalPosition.X, 3);
        Assert.Equal(Vector3.Zero, resting.Transform.LocalPosition);
    }

    [Fact]
    public void Destroy_self_removes_the_object_after_its_time_and_destroy_after_time_uses_the_given_time()
    {
        var defaultTimer = new SceneObject("default");
        defaultTimer.AddComponent<DestroySelf>();
        var quick = new SceneObject("quick");
        DestroySelf.DestroyAfterTime(quick, 0.5f);
        Assert.Equal(0.5f, quick.GetComponent<DestroySelf>()!.DestroyTime);

        _shell.Host.RunFrames(25);
        Assert.False(quick.IsDestroyed);
        _shell.Host.RunFrames(10);
        Assert.True(quick.IsDestroyed);
        Assert.False(defaultTimer.IsDestroyed);
        _shell.Host.RunFrames(60);
        Assert.True(defaultTimer.IsDestroyed);
    }

    private static Sprite Sprite(string name) =>
        new(name, Texture2D.FromPixels(name, 1, 1, new byte[4]), new Rect(0, 0, 1, 1));

    [Fact]
    public void Sprites_are_found_by_name_and_the_index_is_kept_after_the_array_is_replaced()
    {
        var data = new SceneObject("sprites").AddComponent<SpriteData>();
        var a = Sprite("a");
        var b = Sprite("b");
        var c = Sprite("c");
        data.sprites = [a, b, c];
        Assert.Same(b, data.GetSprite("b"));
        Assert.Equal(1, data.LastIndex);
        Assert.Same(c, data.GetSprite("c"));
        Assert.Equal(2, data.LastIndex);

        Assert.Null(data.GetSprite("missing"));
        Assert.Equal(0, data.LastIndex);

        var d = Sprite("d");
        data.SetSP = [d];
        Assert.Same(d, data.GetSprite("a"));
        Assert.Null(data.GetSprite("c"));
        Assert.Null(data.GetSprite("d"));
    }

    [Fact]
    public void A_duplicate_sprite_name_stops_the_index_with_an_error()
    {
        var data = new SceneObject("sprites").AddComponent<SpriteData>();
        data.sprites = [Sprite("a"), Sprite("a"), Sprite("b")];
        var error = Assert.Throws<ArgumentException>(() => data.GetSprite("a"));
        Assert.Contains("'a'", error.Message);
        Assert.NotNull(data.GetSprite("a"));
        Assert.Null(data.GetSprite("b"));
    }

    public static TheoryData<string, float> ClipCases => new()
    {
        { "attack", 31f },
        { "idle", 60f },
        { "short", 1f },
        { "none", 0f },
        { "", 0f },
    };

    [Theory]
    [MemberData(nameof(ClipCases))]
    public void Clip_length_is_frames_rounded_up(string name, float expected)
    {
        var animator = new SceneObject("anim").AddComponent<Animator>();
        animator.Controller = new AnimatorController("ctrl",
        [
            new AnimationClip("idle", 30, 2f),
            new AnimationClip("attack", 30, 1.02f),
            new AnimationClip("attack", 60, 5f),
            new AnimationClip("short", 24, 0.01f),
        ]);
        Assert.Equal(expected, AnimatorExt.GetClipLength(animator, name));
        var called = 0;
        AnimatorExt.GetClipLength(animator, name, () => called++);
        Assert.Equal(expected > 0 ? 1 : 0, called);
    }

    [Fact]
    public void Clip_length_is_0_without_controller_graph_or_clip_list()
    {
        Assert.Equal(0f, AnimatorExt.GetClipLength(null, "idle"));
        var animator = new SceneObject("anim").AddComponent<Animator>();
        Assert.Equal(0f, AnimatorExt.GetClipLength(animator, "idle"));
        animator.Controller = new AnimatorController("ctrl", null);
        Assert.Equal(0f, AnimatorExt.GetClipLength(animator, "idle"));
        var called = false;
        AnimatorExt.GetClipLength(animator, "idle", () => called = true);
        Assert.False(called);
    }

    [Fact]
    public void Effect_timer_instantiates_scaled_and_placed_and_reports_the_time()
    {
        var json = """{"name": "Spark", "components": [{"type": "MeshHolder"}]}"""u8.ToArray();
        var template = Template.FromJson("Spark", json);
        var tool = new SceneObject("tool").AddComponent<EffectsLoadTimeTool>();
        var tip = tool.Transform.Find(EffectsLoadTimeTool.TipName)!;
        Assert.Equal(new Vector3(0, 289, 0), tip.LocalPosition);
        var label = tip.SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal(30f, label.FontSize);
        Assert.Equal(new Vector2(900, 100), label.Size);

        tool.goEffect = template;
        tool.LoadEffect();
        var first = tool.Instance!;
        Assert.Equal(new Vector3(50, 50, 50), first.Transform.LocalScale);
        Assert.Equal(new Vector3(720, 360, 0), first.Transform.LocalPosition);
        Assert.Matches(@"^Spark\(Clone\) 的加载时间： \d+ ms$", tool.TipText);
        Assert.Contains(tool.TipText, _shell.Log.Infos.Select(LogCapture.Unstamped));

        tool.LoadEffect();
        Assert.True(first.IsDestroyed);
        tool.DestroyEffect();
        Assert.Null(tool.Instance);
    }
}
