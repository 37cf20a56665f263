using System.Numerics;
using GameShell.Engine;

namespace GameShell.Cameras;

/// <summary>
/// The skill editor's camera: moves the main camera around the world origin with the arrow keys
/// (yaw and pitch) and plus and minus (distance), always looking at the origin. While a text input
/// has the keyboard the keys are left to it.
/// </summary>
public class CameraOperate : Component
{
    public const float MinDistance = 5f;
    public const float MaxDistance = 20f;

    /// <summary>Degrees per second.</summary>
    public const float RotateSpeed = 50f;

    /// <summary>Units per second.</summary>
    public const float ZoomSpeed = 10f;

    public float distance_ = 10f;

    /// <summary>Pitch, from -89.9 to 90 degrees.</summary>
    public float angleX_ = -30f;

    /// <summary>Yaw, 0 to 360 degrees.</summary>
    public float angleY_ = 40f;

    protected override void OnEnable() => Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable()
    {
        if (EngineRuntime.HasCurrent)
        {
            Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    protected override void OnUpdate()
    {
        // The keys typed into a text input are its text, not camera moves.
        if (Input.IsKeyboardTakenByUi)
        {
            ApplyCamera();
            return;
        }

        var dt = Time.DeltaTime;
        if (Input.GetKey(KeyCode.LeftArrow))
        {
            angleY_ += dt * -RotateSpeed;
            if (angleY_ < 0f)
            {
                angleY_ = 360f;
            }
        }

        if (Input.GetKey(KeyCode.RightArrow))
        {
            angleY_ += dt * RotateSpeed;
            if (angleY_ > 360f)
            {
                angleY_ = 0f;
            }
        }

        if (Input.GetKey(KeyCode.UpArrow))
        {
            angleX_ = MathF.Max(angleX_ - RotateSpeed * dt, -89.9f);
        }

        if (Input.GetKey(KeyCode.DownArrow))
        {
            angleX_ = MathF.Min(angleX_ + RotateSpeed * dt, 90f);
        }

        if (Input.GetKey(KeyCode.Plus) || Input.GetKey(KeyCode.KeypadPlus))
        {
            distance_ = Mathf.Clamp(distance_ - ZoomSpeed * dt, MinDistance, MaxDistance);
        }

        if (Input.GetKey(KeyCode.Minus) || Input.GetKey(KeyCode.KeypadMinus))
        {
            distance_ = Mathf.Clamp(distance_ + ZoomSpeed * dt, MinDistance, MaxDistance);
        }

        ApplyCamera();
    }

    /// <summary>Puts the main camera at distance_ along the direction of the two angles, looking at the origin.</summary>
    public void ApplyCamera()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var d = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(angleX_, angleY_, 0f)));
        camera.Transform.Position = d * distance_;
        camera.Transform.Rotation = MathUtil.LookRotation(-d, Vector3.UnitY);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => ApplyCamera();
}
