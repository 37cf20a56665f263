namespace GameShell.Engine;

/// <summary>A slot of an <see cref="Armature"/>: the attachment it shows now (or none) and its colour.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone, Armature armature)
    {
        Data = data;
        Bone = bone;
        _armature = armature;

        // The skeleton does not change after loading: the setup attachment is looked up once.
        _setupAttachment = data.Attachment is { } a ? armature.Data.FindAttachment(a) : null;
        SetToSetupPose();
    }

    private readonly Armature _armature;
    private readonly RegionAttachment? _setupAttachment;

    /// <summary>The slot of the skeleton's setup pose this one is an instance of.</summary>
    public SlotData Data { get; }

    /// <summary>The slot's name.</summary>
    public string Name => Data.Name;

    /// <summary>The bone the slot's attachment hangs on.</summary>
    public Bone Bone { get; }

    /// <summary>The attachment the slot shows now, or null for none.</summary>
    public RegionAttachment? Attachment { get; set; }

    /// <summary>The colour that tints the slot's attachment.</summary>
    public Color Color { get; set; }

    /// <summary>Shows the named attachment; null or an empty name shows nothing; an unknown name is an error.</summary>
    public void SetAttachment(string? name) =>
        Attachment = string.IsNullOrEmpty(name) ? null
            : _armature.Data.FindAttachment(name) ?? throw new ArgumentException($"skeleton '{_armature.Data.Name}' has no attachment '{name}'", nameof(name));

    /// <summary>Puts the slot's attachment and colour back to the setup pose's.</summary>
    public void SetToSetupPose()
    {
        Attachment = _setupAttachment;
        Color = Data.Color;
    }
}
