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

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones => _bones;

    public IReadOnlyList<Slot> Slots => _slots;

    public Bone? FindBone(string name) => Array.Find(_bones, b => b.Name == name);

    public Slot? FindSlot(string name) => Array.Find(_slots, s => s.Name == name);

    /// <summary>Shows an attachment in a slot (see <see cref="Slot.SetAttachment"/>); an unknown slot is an error.</summary>
    public void SetAttachment(string slot, string? attachment) =>
        (FindSlot(slot) ?? throw new ArgumentException($"skeleton '{Data.Name}' has no slot '{slot}'", nameof(slot))).SetAttachment(attachment);

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        foreach (var s in _slots)
        {
            s.SetToSetupPose();
        }
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones)
        {
            b.SetToSetupPose();
        }
    }

    public void UpdateWorldTransforms()
    {
        // Parents are listed before their children, so one pass suffices.
        foreach (var b in _bones)
        {
            b.UpdateWorldTransform();
        }
    }
}
