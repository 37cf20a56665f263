namespace GameShell.Engine;

/// <summary>
/// One posed instance of a <see cref="SkeletonData"/>: its bones (parents before children) and its
/// slots in draw order. Animations pose it (<see cref="AnimationState"/>); <see cref="UpdateWorldTransforms"/>
/// then places every bone in the armature's space.
/// </summary>
public sealed class Armature
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    /// <summary>An armature of the skeleton in its setup pose, its world transforms computed; null throws.</summary>
    public Armature(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        _bones = new Bone[data.Bones.Count];
        foreach (var b in data.Bones)
        {
            _bones[b.Index] = new Bone(b, b.Parent is null ? null : _bones[b.Parent.Index]);
        }

        _slots = data.Slots.Select(s => new Slot(s, _bones[s.Bone.Index], this)).ToArray();
        UpdateWorldTransforms();
    }

    /// <summary>The skeleton this armature is an instance of.</summary>
    public SkeletonData Data { get; }

    /// <summary>The bones, parents before children, in the skeleton's order.</summary>
    public IReadOnlyList<Bone> Bones => _bones;

    /// <summary>The slots, in draw order (the first one is drawn first, underneath).</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The bone at an index of <see cref="Bones"/>, without the list's interface call (posing).</summary>
    internal Bone BoneAt(int index) => _bones[index];

    /// <summary>The slot at an index of <see cref="Slots"/>, without the list's interface call (posing).</summary>
    internal Slot SlotAt(int index) => _slots[index];

    /// <summary>The slots in draw order as a span (drawing).</summary>
    internal ReadOnlySpan<Slot> SlotSpan => _slots;

    /// <summary>The bone of that name, or null.</summary>
    public Bone? FindBone(string name) => Array.Find(_bones, b => b.Name == name);

    /// <summary>The slot of that name, or null.</summary>
    public Slot? FindSlot(string name) => Array.Find(_slots, s => s.Name == name);

    /// <summary>Shows an attachment in a slot (see <see cref="Slot.SetAttachment"/>); an unknown slot is an error.</summary>
    public void SetAttachment(string slot, string? attachment) =>
        (FindSlot(slot) ?? throw new ArgumentException($"skeleton '{Data.Name}' has no slot '{slot}'", nameof(slot))).SetAttachment(attachment);

    /// <summary>Puts every bone and every slot (attachment and colour) back in the setup pose; call <see cref="UpdateWorldTransforms"/> after.</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        foreach (var s in _slots)
        {
            s.SetToSetupPose();
        }
    }

    /// <summary>Puts every bone back in the setup pose, leaving the slots as they are; call <see cref="UpdateWorldTransforms"/> after.</summary>
    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones)
        {
            b.SetToSetupPose();
        }
    }

    /// <summary>Places every bone in the armature's space from the local poses, parents first.</summary>
    public void UpdateWorldTransforms()
    {
        // Parents are listed before their children, so one pass suffices.
        foreach (var b in _bones)
        {
            b.UpdateWorldTransform();
        }
    }
}
