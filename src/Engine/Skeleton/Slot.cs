namespace GameShell.Engine;

/// <summary>A slot of an <see cref="Armature"/>: the attachment it shows now (or none) and its colour.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone, Armature armature)
    {
        Data = data;
        Bone = bone;
        _armature = armature;
        SetToSetupPose();
    }

    private readonly Armature _armature;

    public SlotData Data { get; }

    public string Name => Data.Name;

    public Bone Bone { get; }

    public RegionAttachment? Attachment { get; set; }

    public Color Color { get; set; }

    /// <summary>Shows the named attachment; null or an empty name shows nothing; an unknown name is an error.</summary>
    public void SetAttachment(string? name) =>
        Attachment = string.IsNullOrEmpty(name) ? null
            : _armature.Data.FindAttachment(name) ?? throw new ArgumentException($"skeleton '{_armature.Data.Name}' has no attachment '{name}'", nameof(name));

    public void SetToSetupPose()
    {
        Attachment = Data.Attachment is { } a ? _armature.Data.FindAttachment(a) : null;
        Color = Data.Color;
    }
}
