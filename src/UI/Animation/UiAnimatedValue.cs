using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>Reads and writes the animated properties of objects, shared by transitions and gears.</summary>
internal static class UiAnimatedValue
{
    public static bool IsDiscrete(UiAnimatedProperty property) => property is UiAnimatedProperty.Visible or UiAnimatedProperty.Controller;

    public static Vector4 Get(UiObject o, UiAnimatedProperty property) => property switch
    {
        UiAnimatedProperty.XY => new Vector4(o.X, o.Y, 0, 0),
        UiAnimatedProperty.Size => new Vector4(o.Width, o.Height, 0, 0),
        UiAnimatedProperty.Scale => new Vector4(o.ScaleX, o.ScaleY, 0, 0),
        UiAnimatedProperty.Rotation => new Vector4(o.Rotation, 0, 0, 0),
        UiAnimatedProperty.Alpha => new Vector4(o.Alpha, 0, 0, 0),
        UiAnimatedProperty.Pivot => new Vector4(o.PivotX, o.PivotY, 0, 0),
        UiAnimatedProperty.Color => o.ColorValue is { } c ? new Vector4(c.R, c.G, c.B, c.A) : Vector4.One,
        UiAnimatedProperty.Visible => new Vector4(o.Visible ? 1 : 0, 0, 0, 0),
        _ => Vector4.Zero,
    };

    public static void Set(UiObject o, UiAnimatedProperty property, Vector4 v)
    {
        switch (property)
        {
            case UiAnimatedProperty.XY:
                o.SetPosition(v.X, v.Y);
                break;
            case UiAnimatedProperty.Size:
                o.SetSize(v.X, v.Y);
                break;
            case UiAnimatedProperty.Scale:
                o.SetScale(v.X, v.Y);
                break;
            case UiAnimatedProperty.Rotation:
                o.Rotation = v.X;
                break;
            case UiAnimatedProperty.Alpha:
                o.Alpha = v.X;
                break;
            case UiAnimatedProperty.Pivot:
                o.SetPivot(v.X, v.Y);
                break;
            case UiAnimatedProperty.Color:
                o.ColorValue = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case UiAnimatedProperty.Visible:
                o.Visible = v.X > 0.5f;
                break;
        }
    }
}
