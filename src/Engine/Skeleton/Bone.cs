using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// A bone of an <see cref="Armature"/>: its pose under its parent (starting at the setup pose) and,
/// after <see cref="Armature.UpdateWorldTransforms"/>, its placement in the armature's space as a 2D
/// affine transform (<see cref="A"/> <see cref="B"/> / <see cref="C"/> <see cref="D"/> and the origin).
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    /// <summary>The bone of the skeleton's setup pose this one is an instance of.</summary>
    public BoneData Data { get; }

    /// <summary>The bone's name.</summary>
    public string Name => Data.Name;

    /// <summary>The parent bone, or null for a root bone.</summary>
    public Bone? Parent { get; }

    /// <summary>The x position in the parent's space, in skeleton units.</summary>
    public float X { get; set; }

    /// <summary>The y position in the parent's space, in skeleton units.</summary>
    public float Y { get; set; }

    /// <summary>The rotation under the parent, in degrees counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>The scale along the bone (1 is none).</summary>
    public float ScaleX { get; set; }

    /// <summary>The scale across the bone (1 is none).</summary>
    public float ScaleY { get; set; }

    /// <summary>The armature-space x of the bone's x axis (world x = A * x + B * y + WorldX), as of the last <see cref="Armature.UpdateWorldTransforms"/>.</summary>
    public float A { get; private set; }

    /// <summary>The armature-space x of the bone's y axis (world x = A * x + B * y + WorldX), as of the last <see cref="Armature.UpdateWorldTransforms"/>.</summary>
    public float B { get; private set; }

    /// <summary>The armature-space y of the bone's x axis (world y = C * x + D * y + WorldY), as of the last <see cref="Armature.UpdateWorldTransforms"/>.</summary>
    public float C { get; private set; }

    /// <summary>The armature-space y of the bone's y axis (world y = C * x + D * y + WorldY), as of the last <see cref="Armature.UpdateWorldTransforms"/>.</summary>
    public float D { get; private set; }

    /// <summary>The bone's origin x in the armature's space, as of the last <see cref="Armature.UpdateWorldTransforms"/>.</summary>
    public float WorldX { get; private set; }

    /// <summary>The bone's origin y in the armature's space, as of the last <see cref="Armature.UpdateWorldTransforms"/>.</summary>
    public float WorldY { get; private set; }

    /// <summary>The bone's world rotation in degrees (of its x axis).</summary>
    public float WorldRotation => MathF.Atan2(C, A) * MathUtil.Rad2Deg;

    /// <summary>Puts the bone's position, rotation and scale back to the setup pose's.</summary>
    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>A point of the bone's space in the armature's space.</summary>
    public Vector2 LocalToWorld(Vector2 local) => new(A * local.X + B * local.Y + WorldX, C * local.X + D * local.Y + WorldY);

    // The sine and cosine of the rotation they were last taken of: a bone that keeps its rotation
    // (most bones of most frames, and every bone an animation leaves alone) does not take them again.
    private float _trigRotation = float.NaN;
    private float _sin;
    private float _cos;

    internal void UpdateWorldTransform()
    {
        if (!(Rotation == _trigRotation))
        {
            (_sin, _cos) = MathF.SinCos(Rotation * MathUtil.Deg2Rad);
            _trigRotation = Rotation;
        }

        var (sin, cos) = (_sin, _cos);
        var la = cos * ScaleX;
        var lb = -sin * ScaleY;
        var lc = sin * ScaleX;
        var ld = cos * ScaleY;
        if (Parent is null)
        {
            (A, B, C, D, WorldX, WorldY) = (la, lb, lc, ld, X, Y);
            return;
        }

        var p = Parent;
        A = p.A * la + p.B * lc;
        B = p.A * lb + p.B * ld;
        C = p.C * la + p.D * lc;
        D = p.C * lb + p.D * ld;
        WorldX = p.A * X + p.B * Y + p.WorldX;
        WorldY = p.C * X + p.D * Y + p.WorldY;
    }
}
