using System.Text;

namespace GameShell.Engine;

/// <summary>Makes the object of a bundle entry from its bytes, by the entry's kind.</summary>
internal static class BundleContentDecoder
{
    /// <summary>
    /// Whether an entry can be loaded as <paramref name="requested"/>: its kind's type fits the request,
    /// or it is a data asset asked for as a class derived from <see cref="DataAsset"/>.
    /// </summary>
    public static bool Fits(BundleEntry entry, Type requested) =>
        requested.IsAssignableFrom(ContentKinds.ObjectType(entry.Kind))
        || (entry.Kind == ContentKind.Data && typeof(DataAsset).IsAssignableFrom(requested) && !requested.IsAbstract);

    /// <summary>The object; damaged data throws with a message that says what is wrong.</summary>
    public static ContentObject Decode(BundleEntry entry, Type requested, byte[] bytes, ContentResolver resolve)
    {
        var name = entry.Stem;
        return entry.Kind switch
        {
            ContentKind.Texture => Texture2D.FromPng(name, bytes),
            ContentKind.Audio => AudioDecoder.Decode(name, bytes),
            ContentKind.Template => Template.FromJson(name, bytes, resolve),
            ContentKind.Scene => SceneTemplate.FromJson(name, bytes, resolve),
            ContentKind.Data => DataAsset.FromJson(name, new UTF8Encoding(false).GetString(bytes),
                typeof(DataAsset).IsAssignableFrom(requested) && !requested.IsAbstract ? requested : typeof(DataAsset)),
            ContentKind.Material => Material.FromJson(name, bytes, resolve),
            ContentKind.Mesh => Mesh.FromJson(name, bytes),
            ContentKind.Sprite => Sprite.FromJson(name, bytes, resolve),
            ContentKind.BundleManifest => BundleManifest.FromJson(bytes),
            _ => new TextAsset(name, bytes),
        };
    }
}
