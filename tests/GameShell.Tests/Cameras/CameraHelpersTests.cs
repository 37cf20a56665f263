using System.Numerics;
using GameShell.Cameras;
using GameShell.Engine;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Cameras;

/// <summary>The orthographic size keeper, the skill editor's key camera and the parabola orbit camera.</summary>
public sealed class CameraHelpersTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    [Theory]
    [InlineData(2400, 1080, 2.88f)]
    [InlineData(1280, 720, 3.6f)]
    [InlineData(1024, 768, 4.8f)]
    public void Camera_size_keeps_the_visible_width_at_12_8_units(int width, int height, float expected)
    {
        Screen.SetSize(width, height);
        var obj = new SceneObject("ortho");
        var camera = obj.AddComponent<Engine.Camera>();
        camera.Orthographic = true;
        var size = obj.AddComponent<CameraSize>();
        Assert.Equal(3.6f, size.orthographicSize, 5);
        _shell.Host.Step();
        Assert.Equal(expected, camera.OrthographicSize, 4);
        Assert.Equal(12.8f, 2 * camera.OrthographicSize * camera.Aspect, 3);
    }

    private static Engine.Camera MainCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        return obj.AddComponent<Engine.Camera>();
    }

    [Fact]
    public void Camera_operate_wraps_the_yaw_to_360_on_the_frame_that_crosses_zero()
    {
        MainCamera();
        var operate = new SceneObject("editor").AddComponent<CameraOperate>();
        operate.angleY_ = 0.5f;
        _shell.Host.Input.Press(KeyCode.LeftArrow);
        _shell.Host.Step();
        Assert.Equal(360f, operate.angleY_);
        _shell.Host.Step();
        Assert.Equal(360f - 50f / 60f, operate.angleY_, 3);

        _shell.Host.Input.Release(KeyCode.LeftArrow);
        operate.angleY_ = 359.5f;
        _shell.Host.Input.Press(KeyCode.RightArrow);
        _shell.Host.Step();
        Assert.Equal(0f, operate.angleY_);
    }

    [Fact]
    public void Camera_operate_leaves_the_keys_to_a_text_input_that_has_the_focus()
    {
        MainCamera();
        var operate = new SceneObject("editor").AddComponent<CameraOperate>();
        var field = new UI.UiTextInput { Name = "field" };
        UI.UiRoot.Instance.AddChild(field);
        UI.UiRoot.Instance.FocusedObject = field;
        _shell.Host.Input.Press(KeyCode.LeftArrow);
        _shell.Host.Input.Press(KeyCode.Minus);
        _shell.Host.RunFrames(5);
        Assert.Equal((40f, 10f), (operate.angleY_, operate.distance_));

        UI.UiRoot.Instance.FocusedObject = null;
        _shell.Host.Step();
        Assert.True(operate.angleY_ < 40f && operate.distance_ > 10f, $"yaw {operate.angleY_}, distance {operate.distance_}");
    }

    [Theory]
    [InlineData(KeyCode.UpArrow, -89.5f, 10f)]
    [InlineData(KeyCode.DownArrow, 89.5f, 10f)]
    [InlineData(KeyCode.Plus, -30f, 5.1f)]
    [InlineData(KeyCode.KeypadMinus, -30f, 19.9f)]
    public void Camera_operate_limits_pitch_and_distance(KeyCode key, float startPitch, float startDistance)
    {
        var camera = MainCamera();
        var operate = new SceneObject("editor").AddComponent<CameraOperate>();
        operate.angleX_ = startPitch;
        operate.distance_ = startDistance;
        _shell.Host.Input.Press(key);
        _shell.Host.RunFrames(30);
        switch (key)
        {
            case KeyCode.UpArrow:
                Assert.Equal(-89.9f, operate.angleX_);
                break;
            case KeyCode.DownArrow:
                Assert.Equal(90f, operate.angleX_);
                break;
            case KeyCode.Plus:
                Assert.Equal(5f, operate.distance_);
                break;
            default:
                Assert.Equal(20f, operate.distance_);
                break;
        }

        Assert.Equal(operate.distance_, camera.Transform.Position.Length(), 3);
    }

    [Fact]
    public void Camera_operate_puts_the_main_camera_above_the_origin_looking_at_it()
    {
        var camera = MainCamera();
        new SceneObject("editor").AddComponent<CameraOperate>();
        _shell.Host.Step();
        var position = camera.Transform.Position;
        Assert.Equal(10f, position.Length(), 3);
        Assert.Equal(5f, position.Y, 3);
        var toOrigin = Vector3.Normalize(-position);
        Assert.True(Vector3.Dot(toOrigin, camera.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Camera_operate_applies_the_camera_on_every_scene_load()
    {
        Scenes.RegisterBuiltIn("Other", 1, _ => new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Engine.Camera>());
        var editor = new SceneObject("editor");
        SceneObject.KeepAcrossSceneLoads(editor);
        var operate = editor.AddComponent<CameraOperate>();
        operate.distance_ = 12;
        Scenes.Load("Other");
        _shell.Host.Step();
        Assert.Equal(12f, Engine.Camera.Main!.Transform.Position.Length(), 3);
    }

    [Fact]
    public void Camera_control_starts_on_the_parabola_and_looks_at_the_raised_target()
    {
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(1, 0, 2);
        var control = new SceneObject("orbit").AddComponent<CameraControl>();
        control.target = target.Transform;
        Assert.Equal(15f / 225f, control.Calculate(), 5);
        _shell.Host.Step();
        Assert.Equal(5f + MathF.Sqrt(75f), control.initialDistance, 3);
        Assert.Equal(control.initialDistance, Vector3.Distance(control.Transform.Position, target.Transform.Position), 3);
        var toLook = Vector3.Normalize(target.Transform.Position + new Vector3(0, 2, 0) - control.Transform.Position);
        Assert.True(Vector3.Dot(toLook, control.Transform.Forward) > 0.9999f);
        Assert.Equal(270f, control.horizontalAngle, 4);
    }

    [Theory]
    [InlineData(35f, 5f)]
    [InlineData(50f, 20f)]
    [InlineData(20f, 5f)]
    [InlineData(80f, 20f)]
    public void Camera_control_distance_follows_the_angle_within_its_limits(float angle, float expected)
    {
        var control = new SceneObject("orbit").AddComponent<CameraControl>();
        Assert.Equal(expected, control.DistanceForAngle(angle), 3);
    }

    [Fact]
    public void Camera_control_zooms_with_the_scroll_input_toward_the_goal_angle()
    {
        var control = new SceneObject("orbit").AddComponent<CameraControl>();
        _shell.Host.Step();
        control.scrollWheel = 1f;
        _shell.Host.Step();
        Assert.Equal(35f, control.tempAngle);
        control.scrollWheel = 0f;
        _shell.Host.RunFrames(120);
        Assert.Equal(35f, control.initialAngle, 2);
        Assert.Equal(5f, control.initialDistance, 1);
    }

    [Fact]
    public void Camera_control_reads_the_pointer_only_when_asked_and_stops_turning_when_let_go()
    {
        var target = new SceneObject("target");
        var control = new SceneObject("orbit").AddComponent<CameraControl>();
        control.target = target.Transform;
        var input = _shell.Host.Input;
        input.MoveMouse(new Vector2(100, 100));
        _shell.Host.Step();
        input.PressMouse();
        for (var x = 110; x <= 150; x += 10)
        {
            input.MoveMouse(new Vector2(x, 100));
            _shell.Host.Step();
        }

        Assert.Equal(270f, control.horizontalAngle);
        Assert.False(control.isMousePress);

        control.readPointer = true;
        for (var x = 160; x <= 200; x += 10)
        {
            input.MoveMouse(new Vector2(x, 100));
            _shell.Host.Step();
        }

        Assert.True(control.horizontalAngle > 270f);
        input.ReleaseMouse();
        _shell.Host.RunFrames(60);
        var settled = control.horizontalAngle;
        _shell.Host.RunFrames(10);
        Assert.Equal(settled, control.horizontalAngle, 3);
        Assert.Equal(Vector2.Zero, control.mousePosOffset);
    }

    [Theory]
    [InlineData(200f, false)]
    [InlineData(700f, true)]
    public void Camera_control_reads_no_pointer_that_the_ui_takes(float x, bool reads)
    {
        // A panel over the left 400 pixels of the screen.
        var panel = new UI.UiComponent { Name = "panel", Opaque = true };
        panel.SetSize(400, 720);
        UI.UiRoot.Instance.AddChild(panel);
        var target = new SceneObject("target");
        var control = new SceneObject("orbit").AddComponent<CameraControl>();
        control.target = target.Transform;
        control.readPointer = true;
        var input = _shell.Host.Input;
        input.MoveMouse(new Vector2(x, 360));
        _shell.Host.Step();
        input.Scroll(1);
        _shell.Host.Step();
        Assert.True(reads == (control.scrollWheel != 0f), $"wheel at {x}: {control.scrollWheel}");

        input.PressMouse();
        _shell.Host.Step();
        input.MoveMouse(new Vector2(x + 30, 360));
        _shell.Host.Step();
        Assert.Equal(reads, control.isMousePress);
        Assert.True(reads == (control.mousePosOffset != Vector2.Zero), $"drag at {x}: {control.mousePosOffset}");
    }
}
