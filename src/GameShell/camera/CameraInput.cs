using System.Numerics;
using GameShell.Engine;

namespace GameShell.Cameras;

/// <summary>
/// Turns the mouse (desktop) or touches (mobile) into rotation and zoom of the
/// <see cref="FixedThirdPersonCamera"/> on the same object. One finger or the held left button
/// orbits; a two-finger pinch or the wheel starts an automatic zoom that runs, one step per frame,
/// to the camera's near or far limit. Dragging toward a low view brings the camera closer and lets
/// it look from below <see cref="minPitchAngle"/>. Runs in the frame update, so before the camera's
/// late update of the same frame. Input the UI takes is left to it: a drag that began on a UI
/// object, the wheel over one and a finger that began on one neither turn nor zoom the camera
/// (<see cref="Input.IsPointerOverUi"/>).
/// </summary>
public class CameraInput : Component
{
    public float minPitchAngle = 5f;

    /// <summary>Above 90 the camera passes over the top.</summary>
    public float maxPitchAngle = 100f;

    /// <summary>Degrees of yaw or pitch per unit of drag.</summary>
    public float moveSpeed = 2.5f;

    /// <summary>Allows coming closer while dragging toward a low view.</summary>
    public bool isNeedFoward = true;

    /// <summary>The lowest pitch reachable by coming closer.</summary>
    public float minBottomPitch = -15f;

    /// <summary>Distance step per frame of the automatic zoom, and distance per unit of vertical drag when coming closer.</summary>
    public float forwardSpeed = 0.5f;

    /// <summary>Gets the horizontal drag delta of each frame with a drag.</summary>
    public Action<float>? horizontalMove;

    /// <summary>Gets the vertical drag delta of each frame with a drag.</summary>
    public Action<float>? verticalMove;

    /// <summary>Gets the zoom delta of each frame with a zoom gesture.</summary>
    public Action<float>? zoomMove;

    /// <summary>State of the automatic zoom.</summary>
    public ZoomTouchState zoomState = ZoomTouchState.NONE;

    protected FixedThirdPersonCamera? mCamera;

    // Nothing sets it: a joystick would make two moving touches a drag and stop the wheel zooming.
    protected bool isMoveByJoystick;

    /// <summary>The current lowest pitch, between <see cref="minBottomPitch"/> and <see cref="minPitchAngle"/> (higher while coming closer).</summary>
    protected float minPitchAngleCopy;

    protected Vector2 oldLeftPos;
    protected Vector2 oldRightPos;

    // The frame whose touches oldLeftPos and oldRightPos hold; a pinch that did not go on from the
    // frame before compares with where its fingers were one frame ago instead.
    private int _oldPosFrame = -1;

    /// <summary>The steered camera, or null when the object carries none.</summary>
    public FixedThirdPersonCamera? FollowCamera => mCamera;

    public float MinPitchAngleCopy => minPitchAngleCopy;

    /// <summary>The angle clamp of the follow camera.</summary>
    public static float ClampAngle(float angle, float min, float max) => ThirdPersonCamera.ClampAngle(angle, min, max);

    /// <summary>Whether a touchable UI object is at a screen position (pixels, origin bottom-left).</summary>
    public virtual bool IsMouseOverUI(Vector2 position) => Input.IsScreenPointOverUi(position);

    /// <summary>The drag delta of this frame: the moving touch's movement in pixels, or the mouse axes.</summary>
    public void GetXYAxisDelta(out float x, out float y)
    {
        if (Input.IsTouchScreen)
        {
            var i = GetCurrentSingleTouchIndex();
            if (i < 0)
            {
                x = 0;
                y = 0;
                return;
            }

            var delta = Input.GetTouch(i).DeltaPosition;
            x = delta.X;
            y = delta.Y;
            return;
        }

        x = Input.GetAxis("Mouse X");
        y = Input.GetAxis("Mouse Y");
    }

    /// <summary>The highest index among the moving touches that did not begin on the UI, or -1 (always -1 off mobile platforms).</summary>
    public int GetCurrentSingleTouchIndex()
    {
        if (!Input.IsTouchScreen)
        {
            return -1;
        }

        for (var i = Input.TouchCount - 1; i >= 0; i--)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Moved && !Input.IsTouchOverUi(touch.FingerId))
            {
                return i;
            }
        }

        return -1;
    }

    protected override void OnStart()
    {
        mCamera = GetComponent<FixedThirdPersonCamera>();
        minPitchAngleCopy = minPitchAngle;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt < Mathf.Epsilon)
        {
            return;
        }

        bool drag;
        bool zoom;
        // A touch screen (mobile platforms; the desktop player's touch development option) steers by
        // touches; the editor and the desktop player by the mouse.
        if (Input.IsTouchScreen)
        {
            // Fingers that began on the UI are the UI's.
            var moving = 0;
            foreach (var touch in Input.Touches)
            {
                if (touch.Phase == TouchPhase.Moved && !Input.IsTouchOverUi(touch.FingerId))
                {
                    moving++;
                }
            }

            zoom = moving == 2 && !isMoveByJoystick && !Input.IsTouchOverUi(Input.GetTouch(0).FingerId) && !Input.IsTouchOverUi(Input.GetTouch(1).FingerId);
            drag = zoomState == ZoomTouchState.NONE && moving > 0 && (moving != 2 || isMoveByJoystick);
        }
        else if (Application.IsEditor || Application.IsDesktopPlayer)
        {
            var ui = Input.IsPointerOverUi;
            drag = !ui && Input.GetMouseButton(0);
            zoom = !ui && !isMoveByJoystick && Input.GetAxis("Mouse ScrollWheel") != 0f;
        }
        else
        {
            drag = false;
            zoom = false;
        }

        if (zoom)
        {
            var z = ZoomDelta();
            if (z > 0)
            {
                zoomState = ZoomTouchState.INTING;
            }
            else if (z < 0)
            {
                zoomState = ZoomTouchState.OUTING;
            }

            zoomMove?.Invoke(z);
        }

        if (drag)
        {
            GetXYAxisDelta(out var x, out var y);
            horizontalMove?.Invoke(x);
            verticalMove?.Invoke(y);
            if (mCamera is not null)
            {
                Drag(mCamera, x, y);
            }
        }

        if (zoomState == ZoomTouchState.NONE || mCamera is null)
        {
            return;
        }

        if (zoomState == ZoomTouchState.OUTING)
        {
            mCamera.distance += forwardSpeed;
            minPitchAngleCopy = Mathf.Clamp(minPitchAngleCopy + (minPitchAngle - minBottomPitch) / forwardSpeed * dt, minBottomPitch, minPitchAngle);
        }
        else if (zoomState == ZoomTouchState.INTING)
        {
            mCamera.distance -= forwardSpeed;
        }

        if (mCamera.distance >= mCamera.maxDistance)
        {
            zoomState = ZoomTouchState.NONE;
            minPitchAngleCopy = minPitchAngle;
        }
        else if (mCamera.distance <= mCamera.minDistance)
        {
            zoomState = ZoomTouchState.NONE;
        }

        ApplyLimits(mCamera);
    }

    private void Drag(FixedThirdPersonCamera camera, float x, float y)
    {
        camera.yawAngle = ClampAngle(camera.yawAngle - moveSpeed * x, -360f, 360f);
        camera.pitchAngle -= moveSpeed * y;
        if (!isNeedFoward)
        {
            minPitchAngleCopy = minPitchAngle;
        }
        else if (MathF.Abs(y) > MathF.Abs(x) && (camera.pitchAngle < minPitchAngle || camera.distance < camera.maxDistance))
        {
            // Dragging toward a low view: come closer and let the pitch go lower.
            minPitchAngleCopy = Mathf.Clamp(minPitchAngleCopy - y * forwardSpeed, minBottomPitch, maxPitchAngle);
            camera.distance -= forwardSpeed * y;
        }

        ApplyLimits(camera);
    }

    private void ApplyLimits(FixedThirdPersonCamera camera)
    {
        camera.distance = Mathf.Clamp(camera.distance, camera.minDistance, camera.maxDistance);
        camera.pitchAngle = ClampAngle(camera.pitchAngle, minPitchAngleCopy, maxPitchAngle);
    }

    /// <summary>The wheel axis, or how much the first two touches spread since the last frame (pixels).</summary>
    private float ZoomDelta()
    {
        if (!Input.IsTouchScreen)
        {
            return Input.GetAxis("Mouse ScrollWheel");
        }

        var left = Input.GetTouch(0);
        var right = Input.GetTouch(1);
        if (_oldPosFrame != Time.FrameCount - 1)
        {
            oldLeftPos = left.Position - left.DeltaPosition;
            oldRightPos = right.Position - right.DeltaPosition;
        }

        var result = right.Phase == TouchPhase.Began
            ? 0f
            : Vector2.Distance(left.Position, right.Position) - Vector2.Distance(oldLeftPos, oldRightPos);
        oldLeftPos = left.Position;
        oldRightPos = right.Position;
        _oldPosFrame = Time.FrameCount;
        return result;
    }
}
