using System.Numerics;
using GameShell.Engine;

namespace GameShell.Utilities;

public static partial class Util
{
    // Setters with plain numbers spare scripts from building vector objects for every call.

    /// <summary>Sets the world position from three numbers, sparing the script a vector; a nil transform is an error.</summary>
    public static void SetPositionEx(Transform trans, float x, float y, float z) => SetPositionEx(trans, new Vector3(x, y, z));

    /// <summary>Sets the world position; a nil transform is an error.</summary>
    public static void SetPositionEx(Transform trans, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.Position = position;
    }

    /// <summary>Sets the position relative to the parent from three numbers, sparing the script a vector; a nil transform is an error.</summary>
    public static void SetLocalPositionEx(Transform trans, float x, float y, float z) => SetLocalPositionEx(trans, new Vector3(x, y, z));

    /// <summary>Sets the position relative to the parent; a nil transform is an error.</summary>
    public static void SetLocalPositionEx(Transform trans, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.LocalPosition = position;
    }

    /// <summary>World rotation from Euler angles in degrees.</summary>
    public static void SetEulerAnglesEx(Transform trans, float x, float y, float z) => SetEulerAnglesEx(trans, new Vector3(x, y, z));

    /// <summary>World rotation from a vector of Euler angles in degrees.</summary>
    public static void SetEulerAnglesEx(Transform trans, Vector3 angles)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.EulerAngles = angles;
    }

    /// <summary>Local rotation from Euler angles in degrees.</summary>
    public static void SetLocalEulerAnglesEx(Transform trans, float x, float y, float z) => SetLocalEulerAnglesEx(trans, new Vector3(x, y, z));

    /// <summary>Local rotation from a vector of Euler angles in degrees.</summary>
    public static void SetLocalEulerAnglesEx(Transform trans, Vector3 angles)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.LocalEulerAngles = angles;
    }

    /// <summary>
    /// Sets the world rotation from a quaternion's four components, sparing the script a quaternion; a nil
    /// transform is an error.
    /// </summary>
    public static void SetRotationEx(Transform trans, float x, float y, float z, float w) => SetRotationEx(trans, new Quaternion(x, y, z, w));

    /// <summary>Sets the world rotation; a nil transform is an error.</summary>
    public static void SetRotationEx(Transform trans, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.Rotation = rotation;
    }

    /// <summary>
    /// Sets the rotation relative to the parent from a quaternion's four components, sparing the script a
    /// quaternion; a nil transform is an error.
    /// </summary>
    public static void SetLocalRotationEx(Transform trans, float x, float y, float z, float w) => SetLocalRotationEx(trans, new Quaternion(x, y, z, w));

    /// <summary>Sets the rotation relative to the parent; a nil transform is an error.</summary>
    public static void SetLocalRotationEx(Transform trans, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.LocalRotation = rotation;
    }

    /// <summary>Moves the world position towards the target by the fraction <paramref name="d"/>, clamped to 0..1.</summary>
    public static void SetPositionLerpEx(Transform trans, float x, float y, float z, float d) => SetPositionLerpEx(trans, new Vector3(x, y, z), d);

    /// <summary>Moves the world position towards the target vector by the fraction <paramref name="d"/>, clamped to 0..1.</summary>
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

    /// <summary>Moves a UI object to the vector's (x, y).</summary>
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

    /// <summary>Moves a UI object from its position towards the vector's (x, y) by the fraction <paramref name="d"/>, clamped to 0..1.</summary>
    public static void SetGObjectPositionLerpEx(GameShell.UI.UiObject obj, Vector2 target, float d) => SetGObjectPositionLerpEx(obj, target.X, target.Y, d);

    /// <summary>
    /// Moves a UI object from its position towards the vector's (x, y) by the fraction
    /// <paramref name="d"/>, clamped to 0..1; the third coordinate is dropped.
    /// </summary>
    public static void SetGObjectPositionLerpEx(GameShell.UI.UiObject obj, Vector3 target, float d) => SetGObjectPositionLerpEx(obj, target.X, target.Y, d);
}
