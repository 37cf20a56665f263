using System.Numerics;
using GameShell.Cameras;
using GameShell.Engine;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Cameras;

public sealed class CameraInputTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly FixedThirdPersonCamera _camera;
    private readonly CameraInput _input;

    public CameraInputTests()
    {
        var player = new SceneObject("player") { Tag = ThirdPersonCamera.PlayerTag };
        var obj = new SceneObject("camera");
        obj.AddComponent<Engine.Camera>();
        _camera = obj.AddComponent<FixedThirdPersonCamera>();
        _camera.targetTransform = player.Transform;
        _camera.smoothTime = 0;
        _input = obj.AddComponent<CameraInput>();
    }

    public void Dispose() => _shell.Dispose();

    private ScriptedInput Touches => _shell.Host.Input;

    private void OnMobile()
    {
        Application.Platform = RuntimePlatform.Android;
        _shell.Host.Step();
    }

    private void OnDesktop()
    {
        Application.Platform = RuntimePlatform.WindowsPlayer;
        Touches.MoveMouse(new Vector2(640, 360));
        _shell.Host.Step();
    }

    /// <summary>Two fingers down (one frame), then one frame in which both move to the given positions.</summary>
    private void Pinch(Vector2 leftFrom, Vector2 rightFrom, Vector2 leftTo, Vector2 rightTo)
    {
        Touches.TouchDown(0, leftFrom);
        Touches.TouchDown(1, rightFrom);
        _shell.Host.Step();
        Touches.TouchMove(0, leftTo);
        Touches.TouchMove(1, rightTo);
        _shell.Host.Step();
    }

    private void Lift(params int[] fingers)
    {
        foreach (var f in fingers)
        {
            Touches.TouchUp(f);
        }

        _shell.Host.Step();
    }

    /// <summary>A mouse drag of one frame by the given pixels with the left button held.</summary>
    private void MouseDrag(Vector2 pixels)
    {
        Touches.PressMouse();
        Touches.MoveMouse(Input.MousePosition + pixels);
        _shell.Host.Step();
        Touches.ReleaseMouse();
    }

    [Fact]
    public void A_spreading_pinch_zooms_all_the_way_in_from_7_to_3_in_8_frames()
    {
        OnMobile();
        var seen = new List<float>();
        _input.zoomMove = z => seen.Add(z);
        Pinch(new(600, 360), new(700, 360), new(590, 360), new(710, 360));
        Assert.Equal(ZoomTouchState.INTING, _input.zoomState);
        Assert.Equal(20f, Assert.Single(seen), 3);
        Assert.Equal(6.5f, _camera.distance, 4);

        var distances = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            _shell.Host.Step();
            distances.Add(_camera.distance);
        }

        Assert.Equal(new[] { 6f, 5.5f, 5f, 4.5f, 4f, 3.5f, 3f }, distances);
        Assert.Equal(ZoomTouchState.NONE, _input.zoomState);
        _shell.Host.RunFrames(3);
        Assert.Equal(3f, _camera.distance);
    }

    [Fact]
    public void A_closing_pinch_zooms_all_the_way_out_and_restores_the_lowest_pitch()
    {
        OnMobile();
        _camera.distance = 3;
        Pinch(new(500, 360), new(800, 360), new(520, 360), new(780, 360));
        Assert.Equal(ZoomTouchState.OUTING, _input.zoomState);
        Assert.Equal(3.5f, _camera.distance, 4);
        _shell.Host.RunFrames(10);
        Assert.Equal(7f, _camera.distance);
        Assert.Equal(ZoomTouchState.NONE, _input.zoomState);
        Assert.Equal(_input.minPitchAngle, _input.MinPitchAngleCopy);
    }

    [Fact]
    public void A_new_pinch_is_measured_from_its_own_fingers_not_from_where_the_last_one_ended()
    {
        OnMobile();
        _camera.distance = 3;

        // The first pinch closes from a wide spread and ends the zoom far out.
        Pinch(new(100, 360), new(1100, 360), new(150, 360), new(1050, 360));
        Lift(0, 1);
        _shell.Host.RunFrames(10);
        Assert.Equal(7f, _camera.distance);

        // The second starts close and spreads: it zooms in, although its fingers are nearer than where the first ended.
        Pinch(new(600, 360), new(640, 360), new(590, 360), new(650, 360));
        Assert.Equal(ZoomTouchState.INTING, _input.zoomState);
    }

    [Fact]
    public void With_the_time_scale_at_zero_no_gesture_has_any_effect()
    {
        OnMobile();
        Time.TimeScale = 0;
        var calls = 0;
        _input.zoomMove = _ => calls++;
        _input.horizontalMove = _ => calls++;
        Pinch(new(600, 360), new(700, 360), new(500, 360), new(800, 360));
        Lift(0, 1);
        Touches.TouchDown(0, new(100, 100));
        _shell.Host.Step();
        Touches.TouchMove(0, new(300, 200));
        _shell.Host.Step();
        Assert.Equal(0, calls);
        Assert.Equal(ZoomTouchState.NONE, _input.zoomState);
        Assert.Equal(7f, _camera.distance);
        Assert.Equal(-90f, _camera.yawAngle);
    }

    [Fact]
    public void Two_moving_touches_never_drag_three_do_with_the_highest_index_driving()
    {
        OnMobile();
        var horizontal = new List<float>();
        _input.horizontalMove = x => horizontal.Add(x);

        // Two fingers moving side by side keep their spread: a zoom of 0, never a drag.
        Pinch(new(100, 300), new(300, 300), new(104, 300), new(304, 300));
        Assert.Empty(horizontal);
        Assert.Equal(-90f, _camera.yawAngle);
        Assert.Equal(ZoomTouchState.NONE, _input.zoomState);

        Touches.TouchDown(2, new(500, 300));
        _shell.Host.Step();
        Touches.TouchMove(0, new(106, 300));
        Touches.TouchMove(1, new(305, 300));
        Touches.TouchMove(2, new(502, 300));
        _shell.Host.Step();
        Assert.Equal(2f, Assert.Single(horizontal));
        Assert.Equal(-95f, _camera.yawAngle, 4);
    }

    [Fact]
    public void While_a_zoom_runs_a_one_finger_drag_is_ignored_on_mobile()
    {
        OnMobile();
        Pinch(new(600, 360), new(700, 360), new(590, 360), new(710, 360));
        Lift(0, 1);
        Touches.TouchDown(0, new(100, 100));
        _shell.Host.Step();
        Touches.TouchMove(0, new(110, 100));
        _shell.Host.Step();
        Assert.Equal(-90f, _camera.yawAngle);
    }

    [Fact]
    public void A_drag_taking_the_yaw_from_350_to_370_leaves_it_at_10()
    {
        OnDesktop();
        _camera.yawAngle = 350;
        MouseDrag(new Vector2(-80, 0));
        Assert.Equal(10f, _camera.yawAngle, 3);
    }

    [Fact]
    public void A_mostly_horizontal_drag_changes_the_distance_only_through_the_clamp()
    {
        OnDesktop();
        _camera.distance = 5;
        _camera.pitchAngle = 30;
        MouseDrag(new Vector2(40, 30));
        Assert.Equal(5f, _camera.distance);
        Assert.Equal(30f - 2.5f * 3f, _camera.pitchAngle, 4);
        Assert.Equal(-100f, _camera.yawAngle, 4);

        _camera.distance = 9;
        MouseDrag(new Vector2(40, 30));
        Assert.Equal(7f, _camera.distance);
    }

    [Fact]
    public void A_vertical_drag_at_the_far_limit_that_keeps_the_pitch_up_changes_only_the_pitch()
    {
        OnDesktop();
        _camera.pitchAngle = 30;
        MouseDrag(new Vector2(0, 40));
        Assert.Equal(20f, _camera.pitchAngle, 4);
        Assert.Equal(7f, _camera.distance);
        Assert.Equal(_input.minPitchAngle, _input.MinPitchAngleCopy);
    }

    [Fact]
    public void Dragging_toward_a_low_view_comes_closer_and_lets_the_pitch_go_lower()
    {
        OnDesktop();
        _camera.pitchAngle = 10;
        MouseDrag(new Vector2(0, 40));
        Assert.Equal(3f, _input.MinPitchAngleCopy, 4);
        Assert.Equal(5f, _camera.distance, 4);
        Assert.Equal(3f, _camera.pitchAngle, 4);

        _input.isNeedFoward = false;
        MouseDrag(new Vector2(0, 40));
        Assert.Equal(_input.minPitchAngle, _input.MinPitchAngleCopy);
        Assert.Equal(5f, _camera.pitchAngle, 4);
        Assert.Equal(5f, _camera.distance, 4);
    }

    [Fact]
    public void Zooming_out_raises_the_lowest_pitch_at_40_degrees_a_second()
    {
        OnDesktop();
        _camera.pitchAngle = 10;
        MouseDrag(new Vector2(0, 100));
        MouseDrag(new Vector2(0, 100));
        MouseDrag(new Vector2(0, 100));
        Assert.Equal(-10f, _input.MinPitchAngleCopy, 4);
        Assert.Equal(-10f, _camera.pitchAngle, 4);
        Assert.Equal(3f, _camera.distance, 4);

        Touches.Scroll(-1);
        _shell.Host.Step();
        Assert.Equal(ZoomTouchState.OUTING, _input.zoomState);
        Assert.Equal(3.5f, _camera.distance, 4);
        Assert.Equal(-10f + 40f / 60f, _input.MinPitchAngleCopy, 3);
        Assert.Equal(-10f + 40f / 60f, _camera.pitchAngle, 3);
    }

    [Fact]
    public void The_mouse_wheel_zooms_in_on_the_desktop()
    {
        OnDesktop();
        Touches.Scroll(1);
        _shell.Host.Step();
        Assert.Equal(ZoomTouchState.INTING, _input.zoomState);
        _shell.Host.RunFrames(10);
        Assert.Equal(3f, _camera.distance);
    }

    [Fact]
    public void Other_platforms_read_no_input()
    {
        Application.Platform = RuntimePlatform.IPhonePlayer;
        _shell.Host.Step();
        Application.Platform = (RuntimePlatform)99;
        Touches.PressMouse();
        Touches.Scroll(1);
        Touches.MoveMouse(new Vector2(10, 10));
        _shell.Host.RunFrames(3);
        Assert.Equal(ZoomTouchState.NONE, _input.zoomState);
        Assert.Equal(-90f, _camera.yawAngle);
    }

    [Fact]
    public void Without_a_camera_the_callbacks_still_get_the_input()
    {
        Application.Platform = RuntimePlatform.WindowsPlayer;
        var obj = new SceneObject("bare");
        var input = obj.AddComponent<CameraInput>();
        var moves = new List<(float, float)>();
        input.horizontalMove = x => moves.Add((x, float.NaN));
        input.verticalMove = y => moves.Add((float.NaN, y));
        Touches.MoveMouse(new Vector2(100, 100));
        _shell.Host.Step();
        Touches.PressMouse();
        Touches.MoveMouse(new Vector2(130, 80));
        _shell.Host.Step();
        Assert.Null(input.FollowCamera);
        Assert.Equal(2, moves.Count);
        Assert.Equal(3f, moves[0].Item1, 4);
        Assert.Equal(-2f, moves[1].Item2, 4);
    }

    [Fact]
    public void Single_touch_index_is_the_highest_moving_touch()
    {
        OnMobile();
        Assert.Equal(-1, _input.GetCurrentSingleTouchIndex());
        Touches.TouchDown(0, new(10, 10));
        Touches.TouchDown(1, new(20, 20));
        Touches.TouchDown(2, new(30, 30));
        _shell.Host.Step();
        Assert.Equal(-1, _input.GetCurrentSingleTouchIndex());
        Touches.TouchMove(0, new(11, 10));
        Touches.TouchMove(1, new(21, 20));
        _shell.Host.Step();
        Assert.Equal(1, _input.GetCurrentSingleTouchIndex());
        _input.GetXYAxisDelta(out var x, out var y);
        Assert.Equal((1f, 0f), (x, y));

        Application.Platform = RuntimePlatform.WindowsPlayer;
        Assert.Equal(-1, _input.GetCurrentSingleTouchIndex());
    }

    /// <summary>What a case plays: on the desktop (mouse) or on a phone (one finger), from where to where, or a wheel step.</summary>
    public sealed record UiCase(bool Touch, float FromX, float ToX, bool Wheel, bool CameraMoves);

    // A panel covers the left 400 pixels of the 1280 x 720 screen; the scene shows on the right.
    private static readonly Dictionary<string, UiCase> UiCases = new()
    {
        ["a drag that began on the panel and left it"] = new(false, 200, 700, false, false),
        ["the wheel over the panel"] = new(false, 200, 200, true, false),
        ["a drag that began on the scene and crossed the panel"] = new(false, 700, 200, false, true),
        ["the wheel over the scene"] = new(false, 700, 700, true, true),
        ["a finger that began on the panel"] = new(true, 200, 700, false, false),
        ["a finger that began on the scene and crossed the panel"] = new(true, 700, 200, false, true),
    };

    public static TheoryData<string> UiCaseNames => new(UiCases.Keys);

    [Theory]
    [MemberData(nameof(UiCaseNames))]
    public void Input_the_ui_takes_does_not_reach_the_camera(string name)
    {
        var test = UiCases[name];
        var panel = new UI.UiComponent { Name = "panel", Opaque = true };
        panel.SetSize(400, 720);
        UI.UiRoot.Instance.AddChild(panel);
        if (test.Touch)
        {
            OnMobile();
        }
        else
        {
            OnDesktop();
        }

        Assert.True(_input.IsMouseOverUI(new Vector2(200, 360)));
        Assert.False(_input.IsMouseOverUI(new Vector2(700, 360)));
        var yaw = _camera.yawAngle;
        var distance = _camera.distance;
        var from = new Vector2(test.FromX, 360);
        if (test.Wheel)
        {
            Touches.MoveMouse(from);
            _shell.Host.Step();
            // A step toward the camera: it starts at its far limit.
            Touches.Scroll(1);
            _shell.Host.Step();
        }
        else if (test.Touch)
        {
            Touches.TouchDown(0, from);
            _shell.Host.Step();
            for (var step = 1; step <= 5; step++)
            {
                Touches.TouchMove(0, Vector2.Lerp(from, new Vector2(test.ToX, 360), step / 5f));
                _shell.Host.Step();
            }

            Lift(0);
        }
        else
        {
            Touches.MoveMouse(from);
            _shell.Host.Step();
            Touches.PressMouse();
            _shell.Host.Step();
            for (var step = 1; step <= 5; step++)
            {
                Touches.MoveMouse(Vector2.Lerp(from, new Vector2(test.ToX, 360), step / 5f));
                _shell.Host.Step();
            }

            Touches.ReleaseMouse();
            _shell.Host.Step();
        }

        _shell.Host.RunFrames(10);
        var moved = _camera.yawAngle != yaw || _camera.distance != distance;
        Assert.True(test.CameraMoves == moved, $"{name}: yaw {yaw} -> {_camera.yawAngle}, distance {distance} -> {_camera.distance}");
    }
}
