using System.Numerics;
using GameShell.Engine;

namespace GameShell.Cameras;

/// <summary>
/// The follow camera, placed on the scene camera. After every frame's updates it stands on a sphere
/// around a smoothed look-at point that follows the target (the object tagged "Player" unless one
/// is set), looks at that point and adds an optional shake. Angles are degrees; the smoothing runs
/// in game time, the shake in real time. Main thread only.
/// </summary>
public class ThirdPersonCamera : Component
{
    public const string PlayerTag = "Player";

    /// <summary>Degrees to radians, as the camera has always converted them.</summary>
    protected const float DegToRad = 0.017453292f;

    /// <summary>The followed object; while empty the camera looks for it every frame.</summary>
    public Transform? targetTransform;

    /// <summary>Offset of the look-at point from the target, in the target's yaw frame.</summary>
    public Vector3 targetOffset = Vector3.Zero;

    public float distance = 7f;

    /// <summary>Elevation above the look-at point.</summary>
    public float pitchAngle = 30f;

    /// <summary>Direction around the look-at point, in world axes.</summary>
    public float yawAngle = -90f;

    /// <summary>Smoothing time of the look-at point; 0 or less follows the goal exactly.</summary>
    public float smoothTime = 0.3f;

    /// <summary>Follow the target's movement exactly and smooth only the turning of the offset.</summary>
    public bool onlyOffsetSmooth = true;

    /// <summary>Kept for the scenes that set it; the camera does nothing with it.</summary>
    public bool isAutoDirection;

    protected Vector3 m_lastTargetPos;
    protected Vector3 m_lastLookAtPos;
    protected Vector3 m_velocity = Vector3.Zero;
    protected Vector3 m_amplitude;
    protected float m_frequency;
    protected float m_duration;
    protected float m_shakeDelta;
    protected Vector3 m_lastShake;

    private UpdateCameraHandler? _onUpdateCamera;

    /// <summary>Handlers get the camera position of the frame by reference and may move it.</summary>
    public event UpdateCameraHandler? OnUpdateCamera
    {
        add => _onUpdateCamera += value;
        remove => _onUpdateCamera -= value;
    }

    /// <summary>The angle clamp: one wrap at most each way (below -360 add 360, then above 360 subtract 360), then clamp.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Mathf.Clamp(angle, min, max);
    }

    /// <summary>Puts the camera at once where it belongs for the current target, without smoothing.</summary>
    public void Reset()
    {
        if (targetTransform is null)
        {
            return;
        }

        m_lastTargetPos = targetTransform.Position;
        m_lastLookAtPos = m_lastTargetPos + Vector3.Transform(targetOffset, TargetYaw());
        Transform.Position = m_lastLookAtPos + GetCameraOffset();
        Transform.LookAt(m_lastLookAtPos, Vector3.UnitY);
    }

    /// <summary>Stops following.</summary>
    public virtual void CacheData() => Enabled = false;

    /// <summary>Follows again, starting from where the camera belongs now.</summary>
    public virtual void ResetData()
    {
        Enabled = true;
        Reset();
    }

    /// <summary>Starts a shake; the current shake offset and its timer stay as they are.</summary>
    public void Shake(float duration, float frequency, Vector3 amplitude)
    {
        m_duration = duration;
        m_frequency = frequency;
        m_amplitude = amplitude;
    }

    protected override void OnStart() => Reset();

    protected override void OnLateUpdate()
    {
        if (targetTransform is null || targetTransform.SceneObject.IsDestroyed)
        {
            // The frame in which the target is found only finds it; following starts next frame.
            targetTransform = SceneObject.FindWithTag(PlayerTag)?.Transform;
            return;
        }

        var look = CalcLookAtPos();
        var offset = GetCameraOffset();
        var position = look + offset;
        if (_onUpdateCamera is { } handlers)
        {
            handlers(ref position);
            look = position - offset;
        }

        var shake = GetCameraShake();
        Transform.Position = position + shake;
        Transform.LookAt(look + shake, Vector3.UnitY);
        m_lastTargetPos = targetTransform.Position;
        m_lastLookAtPos = look;
    }

    /// <summary>The smoothed look-at point of this frame.</summary>
    protected virtual Vector3 CalcLookAtPos()
    {
        var current = targetTransform?.Position ?? m_lastTargetPos;
        var basePos = onlyOffsetSmooth ? m_lastTargetPos : current;
        var goal = basePos + Vector3.Transform(targetOffset, TargetYaw());
        var result = smoothTime > 0f
            ? Mathf.SmoothDamp(m_lastLookAtPos, goal, ref m_velocity, smoothTime, Time.DeltaTime)
            : goal;
        if (onlyOffsetSmooth && targetTransform is not null)
        {
            result += current - basePos;
        }

        return result;
    }

    /// <summary>Camera position relative to the look-at point; normalises and stores the angles.</summary>
    protected virtual Vector3 GetCameraOffset()
    {
        pitchAngle = ClampAngle(pitchAngle, -360f, 360f);
        yawAngle = ClampAngle(yawAngle, -360f, 360f);
        return SphereOffset(distance, pitchAngle, yawAngle);
    }

    /// <summary>The shake offset of this frame: a new random one every <c>m_frequency</c> real seconds while the shake lasts.</summary>
    protected virtual Vector3 GetCameraShake()
    {
        var dt = Time.UnscaledDeltaTime;
        m_duration -= dt;
        if (m_duration <= 0f)
        {
            return Vector3.Zero;
        }

        m_shakeDelta += dt;
        if (m_shakeDelta < m_frequency)
        {
            return m_lastShake;
        }

        m_lastShake = RandomUtil.InsideUnitSphere * m_amplitude;
        m_shakeDelta = 0f;
        return m_lastShake;
    }

    /// <summary>(d cos p cos y, d sin p, d cos p sin y) for pitch p and yaw y in degrees.</summary>
    protected static Vector3 SphereOffset(float length, float pitchDegrees, float yawDegrees)
    {
        var p = pitchDegrees * DegToRad;
        var y = yawDegrees * DegToRad;
        return new Vector3(length * MathF.Cos(p) * MathF.Cos(y), length * MathF.Sin(p), length * MathF.Cos(p) * MathF.Sin(y));
    }

    private Quaternion TargetYaw() =>
        targetTransform is null ? Quaternion.Identity : MathUtil.YawRotation(targetTransform.EulerAngles.Y);
}
