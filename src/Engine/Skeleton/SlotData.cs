namespace GameShell.Engine;

/// <summary>A place in the draw order, on a bone, showing one attachment (or none) in a colour.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    /// <summary>Position in the draw order: lower indices are drawn first, under the higher ones.</summary>
    public int Index { get; }

    /// <summary>The slot's name, unique in its skeleton.</summary>
    public string Name { get; }

    /// <summary>The bone the slot's attachment hangs on.</summary>
    public BoneData Bone { get; }

    /// <summary>The attachment shown in the setup pose; null shows nothing.</summary>
    public string? Attachment { get; internal set; }

    /// <summary>The colour that tints the attachment in the setup pose (white by default).</summary>
    public Color Color { get; internal set; } = Color.White;
}
