using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A package loader that reads resources as plain files: the name asked for plus its extension,
/// under <see cref="BaseDirectory"/> when the name is relative. Text comes back as a
/// <see cref="TextAsset"/>, ".png" as a <see cref="Texture2D"/>, ".wav" and ".ogg" as an
/// <see cref="AudioClip"/>. The toolkit owns what it is given (destroy method Destroy). Used by
/// the demo and by tools that show packages straight from a folder.
/// </summary>
[LuaHide]
public sealed class UiFileLoader
{
    private readonly List<string> _requests = new();

    public UiFileLoader(string? baseDirectory = null) => BaseDirectory = baseDirectory;

    public string? BaseDirectory { get; }

    /// <summary>Every file asked for, in order (found or not).</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>The loader to hand to <see cref="UiPackage.AddPackage"/>.</summary>
    public UiResourceLoader Loader => Load;

    public object? Load(string name, string extension, Type type, out UiDestroyMethod destroyMethod)
    {
        destroyMethod = UiDestroyMethod.Destroy;
        var path = name + extension;
        if (BaseDirectory is not null && !Path.IsPathRooted(path))
        {
            path = Path.Combine(BaseDirectory, path);
        }

        _requests.Add(path);
        if (!File.Exists(path))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        var assetName = Path.GetFileNameWithoutExtension(path);
        switch (extension.ToLowerInvariant())
        {
            case ".png":
                return Texture2D.FromPng(assetName, bytes);
            case ".wav" or ".ogg":
                return AudioDecoder.Decode(assetName, bytes);
            default:
                if (type == typeof(Texture2D) || type == typeof(AudioClip))
                {
                    throw new NotSupportedException($"{path}: the file loader reads {type.Name} only from .png, .wav and .ogg files");
                }

                return new TextAsset(assetName, bytes);
        }
    }
}
