namespace GameShell.Engine;

/// <summary>A bone of a skeleton's setup pose: its parent, placement under the parent (units and degrees) and length.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    /// <summary>The bone's zero-based position in the skeleton's list of bones.</summary>
    public int Index { get; }

    /// <summary>The bone's name, unique in its skeleton.</summary>
    public string Name { get; }

    /// <summary>The parent bone, or null for a root bone.</summary>
    public BoneData? Parent { get; }

    /// <summary>The setup x position in the parent's space, in skeleton units.</summary>
    public float X { get; internal set; }

    /// <summary>The setup y position in the parent's space, in skeleton units.</summary>
    public float Y { get; internal set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; internal set; }

    /// <summary>The setup scale along the bone (1 by default).</summary>
    public float ScaleX { get; internal set; } = 1f;

    /// <summary>The setup scale across the bone (1 by default).</summary>
    public float ScaleY { get; internal set; } = 1f;

    /// <summary>For tools and debugging; the pose does not use it.</summary>
    public float Length { get; internal set; }
}
