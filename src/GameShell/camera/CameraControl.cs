using System.Numerics;
using GameShell.Engine;

namespace GameShell.Cameras;

/// <summary>
/// A simple orbit camera around <see cref="target"/>. Its elevation and its distance are tied by a
/// parabola: <see cref="minAngle"/> at <see cref="minDistance"/>, <see cref="maxAngle"/> at
/// <see cref="maxDistance"/>, rising with the square of the distance. <see cref="scrollWheel"/>
/// (zoom) and <see cref="isMousePress"/> (swipe) are its inputs; the scene or a script sets them,
/// and <see cref="GetZoomValue"/> gives a value of the kind <see cref="scrollWheel"/> takes. With
/// <see cref="readPointer"/> the component sets them itself from the wheel and the held left button.
/// </summary>
public class CameraControl : Component
{
    public Transform? target;

    /// <summary>Direction around the target, 0 to 360 degrees.</summary>
    public float horizontalAngle = 270f;

    /// <summary>Height above the target's origin of the point looked at, 0 to 20.</summary>
    public float initialHeight = 2f;

    /// <summary>The current elevation, 10 to 90 degrees.</summary>
    public float initialAngle = 40f;

    /// <summary>Elevation at the largest distance.</summary>
    public float maxAngle = 50f;

    /// <summary>Elevation at the smallest distance.</summary>
    public float minAngle = 35f;

    /// <summary>The current distance, derived from <see cref="initialAngle"/>.</summary>
    public float initialDistance;

    public float maxDistance = 20f;

    public float minDistance = 5f;

    /// <summary>Scale of the drag zoom value, 1 to 100.</summary>
    public float zoomSpeed = 50f;

    /// <summary>Degrees per pixel-second of swipe, 1 to 200.</summary>
    public float swipeSpeed = 50f;

    /// <summary>Zoom input of the frame.</summary>
    public float scrollWheel;

    /// <summary>Zoom goal angle.</summary>
    public float tempAngle;

    public Vector3 tempVector;

    /// <summary>Swipe input active.</summary>
    public bool isMousePress;

    public Vector2 oldMousePos;
    public Vector2 newMousePos;
    public float xVelocity;

    /// <summary>Mouse movement of the last swipe frame.</summary>
    public Vector2 mousePosOffset;

    /// <summary>
    /// Feed <see cref="scrollWheel"/> from the wheel and <see cref="isMousePress"/> from the held
    /// left button each frame; letting go stops the swipe. Off, nothing but the scene or a script sets
    /// them. The pointer the UI takes (<see cref="Input.IsPointerOverUi"/>) feeds neither.
    /// </summary>
    public bool readPointer;

    /// <summary>The parabola factor (maxAngle - minAngle) / (maxDistance - minDistance)².</summary>
    public float Calculate()
    {
        var span = maxDistance - minDistance;
        return (maxAngle - minAngle) / (span * span);
    }

    /// <summary>
    /// The distance for an elevation. An angle below <see cref="minAngle"/> (no real root) and a
    /// flat parabola give the smallest distance.
    /// </summary>
    public float DistanceForAngle(float angle)
    {
        var k = Calculate();
        var x = (angle - minAngle) / k;
        if (!float.IsFinite(x) || x <= 0f)
        {
            return Mathf.Clamp(minDistance, minDistance, maxDistance);
        }

        return Mathf.Clamp(minDistance + MathF.Sqrt(x), minDistance, maxDistance);
    }

    /// <summary>The wheel axis if it moved (and the UI does not take it), else the swipe's vertical movement scaled by time and <see cref="zoomSpeed"/>, else 0.</summary>
    public float GetZoomValue()
    {
        var wheel = Input.IsPointerOverUi ? 0f : Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0f)
        {
            return wheel;
        }

        return mousePosOffset != Vector2.Zero ? mousePosOffset.Y * Time.DeltaTime * zoomSpeed * 0.01f : 0f;
    }

    protected override void OnStart()
    {
        tempAngle = initialAngle;
        initialDistance = DistanceForAngle(initialAngle);
    }

    protected override void OnUpdate()
    {
        if (readPointer)
        {
            ReadPointer();
        }

        Zoom();
        Swipe();
    }

    private void ReadPointer()
    {
        var ui = Input.IsPointerOverUi;
        scrollWheel = ui ? 0f : Input.GetAxis("Mouse ScrollWheel");
        var held = !ui && Input.GetMouseButton(0);
        if (!held && isMousePress)
        {
            oldMousePos = Vector2.Zero;
            mousePosOffset = Vector2.Zero;
        }

        isMousePress = held;
    }

    protected override void OnLateUpdate()
    {
        if (target is null)
        {
            return;
        }

        var a = initialAngle * MathUtil.Deg2Rad;
        var h = horizontalAngle * MathUtil.Deg2Rad;
        var d = initialDistance;
        var origin = target.Position;
        tempVector = origin + new Vector3(d * MathF.Cos(a) * MathF.Cos(h), d * MathF.Sin(a), d * MathF.Cos(a) * MathF.Sin(h));
        Transform.Position = tempVector;
        Transform.LookAt(origin + new Vector3(0, initialHeight, 0), Vector3.UnitY);
        horizontalAngle = Mathf.SmoothDamp(horizontalAngle, horizontalAngle + mousePosOffset.X * Time.DeltaTime * swipeSpeed, ref xVelocity, 0.1f, Time.DeltaTime);
    }

    private void Zoom()
    {
        if (scrollWheel != 0f)
        {
            tempAngle = Mathf.Clamp(initialAngle + scrollWheel * -2f * (maxAngle - minAngle), minAngle, maxAngle);
        }

        if (tempAngle != initialAngle)
        {
            initialAngle = Mathf.Lerp(initialAngle, tempAngle, Time.DeltaTime * 10f);
            initialDistance = DistanceForAngle(initialAngle);
        }
    }

    private void Swipe()
    {
        if (!isMousePress)
        {
            return;
        }

        newMousePos = Input.MousePosition;
        if (oldMousePos != Vector2.Zero)
        {
            mousePosOffset = newMousePos - oldMousePos;
        }

        oldMousePos = newMousePos;
    }
}
