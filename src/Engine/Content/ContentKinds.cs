namespace GameShell.Engine;

/// <summary>The mapping from file names to <see cref="ContentKind"/> and from kinds to the object type they load as.</summary>
[LuaHide]
public static class ContentKinds
{
    public static ContentKind FromFileName(string fileName)
    {
        if (Path.GetFileName(fileName) == BundleManifest.ObjectName)
        {
            return ContentKind.BundleManifest;
        }

        return Path.GetExtension(fileName).ToLowerInvariant() switch
        {
            ".png" => ContentKind.Texture,
            ".wav" or ".ogg" => ContentKind.Audio,
            ".prefab" => ContentKind.Template,
            ".scene" => ContentKind.Scene,
            ".asset" => ContentKind.Data,
            ".mat" => ContentKind.Material,
            ".mesh" => ContentKind.Mesh,
            ".sprite" => ContentKind.Sprite,
            _ => ContentKind.Text,
        };
    }

    /// <summary>The type of object a kind loads as (data assets may also load as a class derived from it).</summary>
    public static Type ObjectType(ContentKind kind) => kind switch
    {
        ContentKind.Texture => typeof(Texture2D),
        ContentKind.Audio => typeof(AudioClip),
        ContentKind.Template => typeof(Template),
        ContentKind.Scene => typeof(SceneTemplate),
        ContentKind.Data => typeof(DataAsset),
        ContentKind.Material => typeof(Material),
        ContentKind.Mesh => typeof(Mesh),
        ContentKind.Sprite => typeof(Sprite),
        ContentKind.BundleManifest => typeof(BundleManifest),
        _ => typeof(TextAsset),
    };

    /// <summary>Text of a kind as stored in a bundle's metadata.</summary>
    public static string ToText(ContentKind kind) => kind.ToString().ToLowerInvariant();

    public static bool TryParse(string? text, out ContentKind kind) =>
        Enum.TryParse(text, true, out kind) && Enum.IsDefined(kind);
}
