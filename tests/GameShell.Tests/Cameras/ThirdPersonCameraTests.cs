using System.Numerics;
using GameShell.Cameras;
using GameShell.Engine;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Cameras;

public sealed class ThirdPersonCameraTests : IDisposable
{
    private const float Tolerance = 1e-3f;

    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private static SceneObject Player(Vector3 position = default)
    {
        var player = new SceneObject("player") { Tag = ThirdPersonCamera.PlayerTag };
        player.Transform.Position = position;
        return player;
    }

    private static T Rig<T>(Transform? target, Action<T>? configure = null) where T : ThirdPersonCamera, new()
    {
        var obj = new SceneObject("camera");
        obj.AddComponent<Engine.Camera>();
        var camera = obj.AddComponent<T>();
        camera.targetTransform = target;
        configure?.Invoke(camera);
        return camera;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Degrees between the camera's view and the direction to a point.</summary>
    private static float AngleToward(ThirdPersonCamera camera, Vector3 point)
    {
        var toPoint = Vector3.Normalize(point - camera.Transform.Position);
        return MathF.Acos(Math.Clamp(Vector3.Dot(toPoint, camera.Transform.Forward), -1f, 1f)) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void Defaults_put_the_camera_3_5_up_and_6_06_back_looking_at_the_target()
    {
        var player = Player(new Vector3(2, 0, 1));
        var camera = Rig<ThirdPersonCamera>(player.Transform);
        _shell.Host.Step();
        AssertNear(new Vector3(2, 3.5f, 1 - 6.0622f), camera.Transform.Position);
        Assert.True(AngleToward(camera, player.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Without_a_player_the_camera_stays_and_follows_from_the_frame_after_one_appears()
    {
        var camera = Rig<ThirdPersonCamera>(null, c => c.smoothTime = 0);
        camera.Transform.Position = new Vector3(9, 9, 9);
        _shell.Host.RunFrames(5);
        AssertNear(new Vector3(9, 9, 9), camera.Transform.Position);
        Assert.Null(camera.targetTransform);

        var player = Player(new Vector3(0, 0, 0));
        _shell.Host.Step();
        Assert.Same(player.Transform, camera.targetTransform);
        AssertNear(new Vector3(9, 9, 9), camera.Transform.Position);

        _shell.Host.Step();
        AssertNear(new Vector3(0, 3.5f, -6.0622f), camera.Transform.Position);
    }

    [Fact]
    public void Smooth_time_zero_keeps_the_look_at_point_on_the_goal_while_the_target_moves_and_turns()
    {
        var player = Player();
        var camera = Rig<ThirdPersonCamera>(player.Transform, c =>
        {
            c.smoothTime = 0;
            c.onlyOffsetSmooth = false;
            c.targetOffset = new Vector3(0, 1, 2);
        });
        _shell.Host.Step();
        for (var i = 0; i < 10; i++)
        {
            player.Transform.Position += new Vector3(0.3f, 0, 0.1f);
            player.Transform.Rotate(new Vector3(0, 9, 0));
            _shell.Host.Step();
            var goal = player.Transform.Position + Vector3.Transform(new Vector3(0, 1, 2), MathUtil.YawRotation(player.Transform.EulerAngles.Y));
            AssertNear(goal + new Vector3(0, 3.5f, -6.0622f), camera.Transform.Position);
        }
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.05f)]
    public void Look_at_point_keeps_its_offset_only_when_smoothing_the_offset(bool onlyOffsetSmooth, float minimumLag)
    {
        var player = Player();
        var camera = Rig<ThirdPersonCamera>(player.Transform, c => c.onlyOffsetSmooth = onlyOffsetSmooth);
        _shell.Host.Step();
        var lag = 0f;
        for (var i = 0; i < 30; i++)
        {
            player.Transform.Position += new Vector3(0.1f, 0, 0);
            _shell.Host.Step();
            var look = camera.Transform.Position - new Vector3(0, 3.5f, -6.0622f);
            lag = player.Transform.Position.X - look.X;
        }

        if (minimumLag == 0f)
        {
            Assert.True(MathF.Abs(lag) < Tolerance, $"lag {lag}");
        }
        else
        {
            Assert.True(lag > minimumLag, $"lag {lag}");
        }
    }

    [Fact]
    public void A_handler_lifting_the_camera_lifts_the_look_at_point_too()
    {
        var player = Player();
        var camera = Rig<ThirdPersonCamera>(player.Transform, c => c.smoothTime = 0);
        _shell.Host.Step();
        var forward = camera.Transform.Forward;
        var before = camera.Transform.Position;

        UpdateCameraHandler lift = (ref Vector3 p) => p.Y += 1f;
        camera.OnUpdateCamera += lift;
        _shell.Host.Step();
        AssertNear(before + Vector3.UnitY, camera.Transform.Position);
        AssertNear(forward, camera.Transform.Forward);

        camera.OnUpdateCamera -= lift;
        _shell.Host.Step();
        AssertNear(before, camera.Transform.Position);
    }

    [Fact]
    public void Base_camera_normalises_yaw_minus_400_and_writes_it_back_the_fixed_camera_keeps_it()
    {
        var player = Player();
        var free = Rig<ThirdPersonCamera>(player.Transform, c => c.yawAngle = -400);
        var fixedCam = Rig<FixedThirdPersonCamera>(player.Transform, c => c.yawAngle = -400);
        _shell.Host.Step();
        Assert.Equal(-40f, free.yawAngle, 4);
        Assert.Equal(-400f, fixedCam.yawAngle);
        AssertNear(free.Transform.Position, fixedCam.Transform.Position);
    }

    [Theory]
    [InlineData(800f, 360f)]
    [InlineData(-800f, -360f)]
    [InlineData(370f, 10f)]
    [InlineData(-370f, -10f)]
    [InlineData(45f, 45f)]
    public void Angle_clamp_wraps_once_each_way_then_clamps(float angle, float expected)
    {
        Assert.Equal(expected, ThirdPersonCamera.ClampAngle(angle, -360, 360), 4);
    }

    [Fact]
    public void Fixed_camera_stands_at_most_max_distance_away_and_keeps_its_distance_field()
    {
        var player = Player();
        var camera = Rig<FixedThirdPersonCamera>(player.Transform, c =>
        {
            c.distance = 10;
            c.maxDistance = 7;
        });
        _shell.Host.Step();
        Assert.Equal(7f, Vector3.Distance(camera.Transform.Position, player.Transform.Position), 3);
        Assert.Equal(10f, camera.distance);
    }

    [Fact]
    public void Shake_holds_each_offset_for_its_frequency_and_ends_after_its_duration_in_real_time()
    {
        RandomUtil.Seed(7);
        var player = Player();
        var camera = Rig<ThirdPersonCamera>(player.Transform, c => c.smoothTime = 0);
        _shell.Host.Step();
        var rest = camera.Transform.Position;
        Time.TimeScale = 0;
        camera.Shake(0.5f, 0.1f, new Vector3(1, 1, 1));

        var shakes = new List<Vector3>();
        for (var i = 0; i < 40; i++)
        {
            _shell.Host.Step();
            shakes.Add(camera.Transform.Position - rest);
        }

        // A new offset is picked only once 0.1 s of real time (6 frames) has passed since the last.
        var changes = Enumerable.Range(1, shakes.Count - 1).Where(i => shakes[i] != shakes[i - 1]).ToArray();
        var picks = changes.Where(i => i < 29).ToArray();
        Assert.True(picks.Length >= 3, $"only {picks.Length} new offsets");
        for (var i = 1; i < picks.Length; i++)
        {
            Assert.True(picks[i] - picks[i - 1] >= 6, $"offset changed after {picks[i] - picks[i - 1]} frames");
        }

        Assert.All(shakes.Skip(28).Take(1), s => Assert.NotEqual(Vector3.Zero, s));
        Assert.All(shakes.Skip(30), s => AssertNear(Vector3.Zero, s, 1e-5f));
        Assert.All(shakes, s => Assert.True(s.Length() <= 1.0001f));
    }

    [Fact]
    public void Fixed_camera_shake_is_set_from_outside()
    {
        var player = Player();
        var camera = Rig<FixedThirdPersonCamera>(player.Transform, c => c.smoothTime = 0);
        _shell.Host.Step();
        var rest = camera.Transform.Position;
        camera.Shake(1, 0.01f, Vector3.One);
        _shell.Host.RunFrames(3);
        AssertNear(rest, camera.Transform.Position);

        camera.SetShakeDelta(new Vector3(0.2f, 0, 0));
        _shell.Host.RunFrames(3);
        AssertNear(rest + new Vector3(0.2f, 0, 0), camera.Transform.Position);

        camera.SetShakeDelta(Vector3.Zero);
        _shell.Host.Step();
        AssertNear(rest, camera.Transform.Position);
    }

    [Fact]
    public void Cache_data_stops_following_and_reset_data_puts_the_camera_back_at_once()
    {
        var player = Player();
        var camera = Rig<ThirdPersonCamera>(player.Transform);
        _shell.Host.Step();
        camera.CacheData();
        player.Transform.Position = new Vector3(5, 0, 0);
        _shell.Host.RunFrames(3);
        AssertNear(new Vector3(0, 3.5f, -6.0622f), camera.Transform.Position);

        camera.ResetData();
        Assert.True(camera.Enabled);
        AssertNear(new Vector3(5, 3.5f, -6.0622f), camera.Transform.Position);
    }
}
