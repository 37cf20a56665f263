using System.Numerics;
using GameShell.Engine;

namespace GameShell.Utilities;

public static partial class Util
{
    // Setters with plain numbers spare scripts from building vector objects for every call.

    public static void SetPositionEx(Transform trans, float x, float y, float z) => SetPositionEx(trans, new Vector3(x, y, z));

    public static void SetPositionEx(Transform trans, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.Position = position;
    }

    public static void SetLocalPositionEx(Transform trans, float x, float y, float z) => SetLocalPositionEx(trans, new Vector3(x, y, z));

    public static void SetLocalPositionEx(Transform trans, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.LocalPosition = position;
    }

    /// <summary>World rotation from Euler angles in degrees.</summary>
    public static void SetEulerAnglesEx(Transform trans, float x, float y, float z) => SetEulerAnglesEx(trans, new Vector3(x, y, z));

    public static void SetEulerAnglesEx(Transform trans, Vector3 angles)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.EulerAngles = angles;
    }

    /// <summary>Local rotation from Euler angles in degrees.</summary>
    public static void SetLocalEulerAnglesEx(Transform trans, float x, float y, float z) => SetLocalEulerAnglesEx(trans, new Vector3(x, y, z));

    public static void SetLocalEulerAnglesEx(Transform trans, Vector3 angles)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.LocalEulerAngles = angles;
    }

    public static void SetRotationEx(Transform trans, float x, float y, float z, float w) => SetRotationEx(trans, new Quaternion(x, y, z, w));

    public static void SetRotationEx(Transform trans, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.Rotation = rotation;
    }

    public static void SetLocalRotationEx(Transform trans, float x, float y, float z, float w) => SetLocalRotationEx(trans, new Quaternion(x, y, z, w));

    public static void SetLocalRotationEx(Transform trans, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.LocalRotation = rotation;
    }

    /// <summary>Moves the world position towards the target by the fraction <paramref name="d"/>, clamped to 0..1.</summary>
    public static void SetPositionLerpEx(Transform trans, float x, float y, float z, float d) => SetPositionLerpEx(trans, new Vector3(x, y, z), d);

    public static void SetPositionLerpEx(Transform trans, Vector3 target, float d)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.Position = Vector3.Lerp(trans.Position, target, Math.Clamp(d, 0f, 1f));
    }

    // UI objects have a flat position: the third coordinate of these setters is always 0.

    /// <summary>Moves a UI object to (x, y).</summary>
    public static void SetGObjectPositionEx(GameShell.UI.UiObject obj, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.SetPosition(x, y);
    }

    public static void SetGObjectPositionEx(GameShell.UI.UiObject obj, Vector2 position) => SetGObjectPositionEx(obj, position.X, position.Y);

    /// <summary>The vector's third coordinate is dropped: a UI object's is 0.</summary>
    public static void SetGObjectPositionEx(GameShell.UI.UiObject obj, Vector3 position) => SetGObjectPositionEx(obj, position.X, position.Y);

    /// <summary>Moves a UI object from its position towards (x, y) by the fraction <paramref name="d"/>, clamped to 0..1.</summary>
    public static void SetGObjectPositionLerpEx(GameShell.UI.UiObject obj, float x, float y, float d)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var t = Math.Clamp(d, 0f, 1f);
        obj.SetPosition(obj.X + (x - obj.X) * t, obj.Y + (y - obj.Y) * t);
    }

    public static void SetGObjectPositionLerpEx(GameShell.UI.UiObject obj, Vector2 target, float d) => SetGObjectPositionLerpEx(obj, target.X, target.Y, d);

    public static void SetGObjectPositionLerpEx(GameShell.UI.UiObject obj, Vector3 target, float d) => SetGObjectPositionLerpEx(obj, target.X, target.Y, d);
}
