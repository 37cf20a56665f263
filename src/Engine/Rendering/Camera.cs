using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// A camera on a scene object. It looks along its forward axis (+z). Screen points are pixels with
/// the origin at the bottom-left; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag a camera's object needs for <see cref="Main"/> to find the camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>True for an orthographic camera (no perspective; <see cref="OrthographicSize"/> sets what it sees), false for a perspective one.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half of the visible height in world units (orthographic cameras).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The distance in front of the camera, in world units, below which nothing is drawn (0.3 by default).</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>The distance in front of the camera, in world units, beyond which nothing is drawn (1000 by default).</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>The colour the camera clears the screen with.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Whether this camera clears the screen before drawing (the first camera always does).</summary>
    public bool ClearScreen { get; set; } = true;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            // An object's first camera speaks for it: a tagged object whose first camera is disabled has none.
            foreach (var camera in EngineRuntime.Current.Draws.Cameras)
            {
                var owner = camera.SceneObject;
                if (owner.CompareTag(MainCameraTag) && ReferenceEquals(owner.GetComponent<Camera>(), camera))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, by depth.</summary>
    public static Camera[] AllCameras => EngineRuntime.Current.Draws.CamerasByDepth.ToArray();

    /// <summary>
    /// The same cameras for a backend's frame, without a copy: valid until the scenes next change
    /// (a frame's drawing runs no hooks).
    /// </summary>
    [LuaHide]
    public static ReadOnlySpan<Camera> Drawn => EngineRuntime.Current.Draws.CamerasByDepth;

    /// <summary>The screen's width divided by its height (1 while the height is 0).</summary>
    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>World to camera space: x right, y up, z forward (distance in front).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>The screen point of a world point: pixels with the origin at the bottom-left, z the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCamera);
        float nx, ny;
        if (Orthographic)
        {
            nx = v.X / (OrthographicSize * Aspect);
            ny = v.Y / OrthographicSize;
        }
        else
        {
            var f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
            var z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X * f / Aspect / z;
            ny = v.Y * f / z;
        }

        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (ny + 1f) * 0.5f * Screen.Height, v.Z);
    }

    /// <summary>The world point at a screen position, z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var nx = screen.X / Screen.Width * 2f - 1f;
        var ny = screen.Y / Screen.Height * 2f - 1f;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, screen.Z);
        }
        else
        {
            var t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
            local = new Vector3(nx * t * Aspect * screen.Z, ny * t * screen.Z, screen.Z);
        }

        return Vector3.Transform(local, Transform.Rotation) + Transform.Position;
    }

    /// <summary>
    /// The ray from the camera through a screen point (pixels, origin bottom-left): it starts on the
    /// near plane and runs away from the camera (along the forward axis for an orthographic camera).
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, NearClip));
        if (Orthographic)
        {
            return new Ray(near, Transform.Forward);
        }

        var far = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, NearClip + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>The same from two numbers, for scripts.</summary>
    public Ray ScreenPointToRay(float x, float y) => ScreenPointToRay(new Vector3(x, y, 0));
}
