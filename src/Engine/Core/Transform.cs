using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under its parent, and the world
/// values derived from them. Axes: x right, y up, z forward; angles in degrees, applied z, x, then y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        Touch();
    }

    /// <summary>The number of this transform's last own change (position, rotation, scale or parent).</summary>
    internal int ChangeSerial { get; private set; }

    /// <summary>The latest change number of this transform and everything above it.</summary>
    internal int HierarchyChangeSerial
    {
        get
        {
            var latest = 0;
            for (var t = this; t is not null; t = t.Parent)
            {
                if (t.ChangeSerial > latest)
                {
                    latest = t.ChangeSerial;
                }
            }

            return latest;
        }
    }

    // Every placement change takes the run's next number; physics compares them to know which colliders moved.
    private void Touch() => ChangeSerial = SceneObject.Runtime.Physics.NextTransformSerial();

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The name of the scene object this transform belongs to.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The parent transform, or null for an object at the root of its scene; change it with <see cref="SetParent"/>.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The topmost transform above this one (this transform when it has no parent).</summary>
    public Transform Root => Parent?.Root ?? this;

    /// <summary>The direct children, in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The direct child at a zero-based index in sibling order; an index out of range throws.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct child with that name, or a path of names separated by "/".</summary>
    public Transform? Find(string name)
    {
        var current = this;
        foreach (var part in name.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current._children.FirstOrDefault(c => c.Name == part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>The zero-based position among the parent's children, or among the roots of the scene for an object without a parent.</summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene.RootIndexOf(SceneObject);

    /// <summary>Moves the object to a zero-based position among its parent's children (clamped to the range); an object without a parent is not moved.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        SceneObject.Runtime.Draws.HierarchyChanged(this);
    }

    internal int IndexOfChild(Transform child) => _children.IndexOf(child);

    /// <summary>The position relative to the parent (world position for an object without a parent).</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    /// <summary>The rotation relative to the parent; a value set is normalised.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    /// <summary>The scale relative to the parent, per axis (1, 1, 1 by default).</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    /// <summary>The rotation relative to the parent as Euler angles in degrees (applied z, x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Matrix from local space to the parent's space (row vectors: v * M).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Matrix from local space to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    /// <summary>Matrix from world space to local space (the identity when the local-to-world matrix cannot be inverted).</summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>The world position; setting it moves the object so that it lands there, whatever its parent.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    /// <summary>The world rotation; setting it turns the object so that it ends with that rotation in the world.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The world rotation as Euler angles in degrees (applied z, x, then y).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>The object's forward axis (local +z) in world space; setting it turns the object to face that direction, keeping world up as up.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The object's right axis (local +x) in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's up axis (local +y) in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the forward axis toward a world point, keeping the up axis close to world up (nothing happens when the point is the object's own position).</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns the forward axis toward a world point, keeping the up axis close to worldUp.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(direction, worldUp);
    }

    /// <summary>Turns the forward axis toward another transform's world position, keeping the up axis close to world up.</summary>
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Moves the object by a distance in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns the object by Euler angles in degrees (applied z, x, then y) about its own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    /// <summary>A point from this transform's local space to world space (position, rotation and scale applied).</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A point from world space to this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>A direction from local space to world space: rotated only, its length unchanged.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A direction from world space to local space: rotated only, its length unchanged.</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>True when the given transform is this one or any transform above it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Puts the object under a new parent (null: the root of its scene). With worldPositionStays
    /// the world placement is kept, otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot parent {Name} under its own descendant {parent.Name}");
        }

        var wasActive = SceneObject.ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        var scenes = SceneObject.Runtime.Scenes;
        if (Parent is null)
        {
            scenes.RemoveRoot(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        Touch();
        if (parent is null)
        {
            scenes.AddRoot(SceneObject, null);
        }
        else
        {
            parent._children.Add(this);
        }

        SceneObject.Runtime.Draws.HierarchyChanged(this);

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }

        var nowActive = SceneObject.ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            PropagateActiveChange(nowActive);
        }
    }

    /// <summary>The parent transform, or null; setting it calls <see cref="SetParent"/> keeping the world placement.</summary>
    public Transform? ParentTransform
    {
        get => Parent;
        set => SetParent(value);
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Touch();
    }

    internal void PropagateActiveChange(bool nowActive)
    {
        SceneObject.OnHierarchyActiveChanged(nowActive);
        foreach (var child in _children.ToArray())
        {
            if (child.SceneObject.ActiveSelf)
            {
                child.PropagateActiveChange(nowActive);
            }
        }
    }
}
