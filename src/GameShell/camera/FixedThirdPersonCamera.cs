using System.Numerics;

namespace GameShell.Cameras;

/// <summary>
/// The follow camera that touch and mouse input steer: its viewing distance is capped by
/// <see cref="maxDistance"/> and its shake offset is set from outside.
/// </summary>
public class FixedThirdPersonCamera : ThirdPersonCamera
{
    /// <summary>The farthest the camera stands from the look-at point, whatever <c>distance</c> says.</summary>
    public float maxDistance = 7f;

    /// <summary>The nearest zoom that the camera input allows; the camera itself does not use it.</summary>
    public float minDistance = 3f;

    /// <summary>Sets the shake offset; zero ends the shake.</summary>
    public virtual void SetShakeDelta(Vector3 shake) => m_lastShake = shake;

    protected override Vector3 GetCameraOffset() => SphereOffset(MathF.Min(maxDistance, distance), pitchAngle, yawAngle);

    protected override Vector3 GetCameraShake() => m_lastShake;
}
