namespace GameShell.Engine;

/// <summary>What an object stored in a bundle becomes when it is loaded; chosen by its file extension.</summary>
public enum ContentKind
{
    /// <summary>A <see cref="TextAsset"/>: .bytes, .txt, .json, .lua and any extension not listed below.</summary>
    Text,

    /// <summary>A <see cref="Texture2D"/>: .png.</summary>
    Texture,

    /// <summary>An <see cref="AudioClip"/>: .wav, .ogg.</summary>
    Audio,

    /// <summary>A <see cref="Template"/> of scene objects: .prefab.</summary>
    Template,

    /// <summary>A <see cref="SceneTemplate"/>, the root objects of a scene: .scene.</summary>
    Scene,

    /// <summary>A <see cref="DataAsset"/> or a class derived from it: .asset.</summary>
    Data,

    /// <summary>A <see cref="Material"/>: .mat.</summary>
    Material,

    /// <summary>A <see cref="Mesh"/>: .mesh.</summary>
    Mesh,

    /// <summary>A <see cref="Sprite"/>: .sprite.</summary>
    Sprite,

    /// <summary>The <see cref="BundleManifest"/> of the platform bundle.</summary>
    BundleManifest,
}
