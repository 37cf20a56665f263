using System.Text;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A UI package: components, images cut from texture atlases, and sounds, described by one JSON
/// description. A package added from the asset path P asks its loader for every resource it uses
/// under a name that starts with P: P + "_desc" (".bytes") for the description when it is added,
/// P + "_" + atlas (".png") for an atlas when an image of it is first needed, P + "_" + sound file
/// (".wav" unless the description says otherwise) when a sound is first played. All of a package's
/// resources therefore lie beside P. Main thread only.
/// </summary>
public sealed partial class UiPackage
{
    /// <summary>What a package's asset path is followed by in the name its description is asked for ("_desc").</summary>
    public const string DescriptionSuffix = "_desc";

    /// <summary>The extension a package's description is asked for with (".bytes").</summary>
    public const string DescriptionExtension = ".bytes";

    /// <summary>The start of an item address ("pkg://"), as in "pkg://Package/item".</summary>
    public const string AddressPrefix = "pkg://";

    private readonly UiResourceLoader _loader;
    private readonly PackageDescription _description;
    private readonly Dictionary<string, UiPackageItem> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ComponentDef> _components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ImageDef> _imageDefs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UiSound> _sounds = new(StringComparer.Ordinal);
    private readonly Texture2D?[] _atlases;
    private readonly bool[] _atlasTried;
    private readonly List<(string Name, object Resource, UiDestroyMethod Method)> _given = new();

    private UiPackage(string assetPath, string name, string id, UiResourceLoader loader, PackageDescription description)
    {
        AssetPath = assetPath;
        Name = name;
        Id = id;
        _loader = loader;
        _description = description;
        _atlases = new Texture2D?[description.Atlases.Count];
        _atlasTried = new bool[description.Atlases.Count];
        foreach (var image in description.Images)
        {
            _imageDefs[image.Name] = image;
            _items[image.Name] = new UiPackageItem(this, image.Name, UiPackageItemKind.Image);
        }

        foreach (var sound in description.Sounds)
        {
            var def = sound;
            _sounds[def.Name] = new UiSound(this, def.Name, () => Load<AudioClip>("_" + (def.File ?? def.Name), def.Ext ?? ".wav"));
            _items[def.Name] = new UiPackageItem(this, def.Name, UiPackageItemKind.Sound);
        }

        foreach (var component in description.Components)
        {
            _components[component.Name] = component;
            _items[component.Name] = new UiPackageItem(this, component.Name, UiPackageItemKind.Component);
        }
    }

    /// <summary>The asset path the package was added from (resource names start with it).</summary>
    public string AssetPath { get; }

    /// <summary>
    /// The package's name, as the description gives it (else the last part of its asset path); objects
    /// and item addresses name the package by it.
    /// </summary>
    public string Name { get; }

    /// <summary>The package's id, as the description gives it (else its name); <see cref="RemovePackage"/> takes it too.</summary>
    public string Id { get; }

    /// <summary>True once the package was removed; it creates nothing more.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>Every item of the package: its images, sounds and components.</summary>
    public IReadOnlyCollection<UiPackageItem> Items => _items.Values;

    /// <summary>The names of the components the package can create.</summary>
    public IEnumerable<string> ComponentNames => _components.Keys;

    /// <summary>How many resources the loader has handed over so far and the package still holds.</summary>
    public int ResourceCount => _given.Count;

    /// <summary>The item of that name (image, sound or component), or null.</summary>
    public UiPackageItem? GetItem(string name) => _items.GetValueOrDefault(name);

    /// <summary>The asset of an item by name (see <see cref="UiPackageItem.Asset"/>), or null.</summary>
    public object? GetItemAsset(string itemName) => GetItem(itemName) is { } item ? GetItemAsset(item) : null;

    /// <summary>Creates the named component, or returns null (logged) when the package lacks it.</summary>
    public UiObject? CreateObject(string componentName)
    {
        if (IsRemoved)
        {
            Log.Warning($"UI package {Name} was removed; cannot create {componentName}");
            return null;
        }

        if (!_components.TryGetValue(componentName ?? "", out var def))
        {
            Log.Warning($"UI package {Name} has no component '{componentName}'");
            return null;
        }

        try
        {
            return new UiObjectBuilder(this).Build(def);
        }
        catch (Exception e)
        {
            Log.Error($"UI package {Name}: creating {componentName} failed: {e}");
            return null;
        }
    }

    /// <summary>Loads every atlas and every sound now, instead of on first use.</summary>
    public void LoadAllAssets()
    {
        for (var i = 0; i < _atlases.Length; i++)
        {
            GetAtlas(i);
        }

        foreach (var sound in _sounds.Values)
        {
            _ = sound.Clip;
        }
    }

    internal ComponentDef? GetComponentDef(string name) => _components.GetValueOrDefault(name);

    /// <summary>The nine-slice grid of an image item (pixels from the image's corner), or null.</summary>
    internal Rect? GetImageGrid(string imageName) =>
        _imageDefs.TryGetValue(imageName, out var def) && def.Scale9 is { Count: 4 } g ? new Rect(g[0], g[1], g[2], g[3]) : null;

    internal bool IsImageTiled(string imageName) => _imageDefs.TryGetValue(imageName, out var def) && def.Tile;

    internal object? GetItemAsset(UiPackageItem item) => item.Kind switch
    {
        UiPackageItemKind.Image => GetSprite(item.Name),
        UiPackageItemKind.Sound => _sounds.GetValueOrDefault(item.Name),
        _ => null,
    };

    internal UiSound? GetSound(string name) => _sounds.GetValueOrDefault(name);

    /// <summary>The sprite of an image item; its atlas is loaded on first need. Null when it cannot be.</summary>
    internal Sprite? GetSprite(string imageName)
    {
        if (_sprites.TryGetValue(imageName, out var cached))
        {
            return cached is { Texture.IsDestroyed: true } ? null : cached;
        }

        if (!_imageDefs.TryGetValue(imageName, out var def) || IsRemoved)
        {
            return null;
        }

        var atlas = GetAtlas(def.Atlas);
        Sprite? sprite = null;
        if (atlas is not null)
        {
            if (def.X + def.Width > atlas.Width || def.Y + def.Height > atlas.Height)
            {
                Log.Warning($"UI package {Name}: image {imageName} reaches outside its {atlas.Width}x{atlas.Height} atlas");
            }

            sprite = new Sprite(imageName, atlas, new Rect(def.X, def.Y, def.Width, def.Height));
        }

        _sprites[imageName] = sprite;
        return sprite;
    }

    private Texture2D? GetAtlas(int index)
    {
        if (index < 0 || index >= _atlases.Length || IsRemoved)
        {
            return null;
        }

        if (!_atlasTried[index])
        {
            _atlasTried[index] = true;
            _atlases[index] = Load<Texture2D>("_" + _description.Atlases[index], ".png");
        }

        return _atlases[index];
    }

    /// <summary>
    /// Asks the loader for a resource other than the description. A missing or wrong resource is
    /// logged and gives null, so that objects are still made (without that picture or sound).
    /// </summary>
    private T? Load<T>(string suffix, string extension) where T : class
    {
        var name = AssetPath + suffix;
        object? resource;
        UiDestroyMethod method;
        try
        {
            resource = _loader(name, extension, typeof(T), out method);
        }
        catch (UiResourceMissingException e)
        {
            Log.Warning($"UI package {Name}: resource {name}{extension} is missing: {e.Message}");
            return null;
        }
        catch (Exception e)
        {
            Log.Error($"UI package {Name}: loading {name}{extension} failed: {e.Message}");
            return null;
        }

        if (resource is null)
        {
            Log.Warning($"UI package {Name}: resource {name}{extension} is missing");
            return null;
        }

        _given.Add((name + extension, resource, method));
        if (resource is not T typed)
        {
            Log.Warning($"UI package {Name}: resource {name}{extension} is a {resource.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }

        return typed;
    }

    /// <summary>Gives every resource back through its destroy method, in the order they were handed over.</summary>
    private void Release(UiContext context)
    {
        IsRemoved = true;
        foreach (var (name, resource, method) in _given)
        {
            GiveBack(context, Name, name, resource, method);
        }

        _given.Clear();
        _sprites.Clear();
        Array.Clear(_atlases);
    }

    private static void GiveBack(UiContext context, string package, string name, object resource, UiDestroyMethod method)
    {
        try
        {
            context.ResourceReleased?.Invoke(null, new UiResourceReleasedEventArgs(package, name, resource, method));
        }
        catch (Exception e)
        {
            Log.Error($"UI package {package}: a release listener failed for {name}: {e}");
        }

        if (method == UiDestroyMethod.Destroy)
        {
            switch (resource)
            {
                case EngineObject engineObject:
                    EngineObject.Destroy(engineObject);
                    break;
                case IDisposable disposable:
                    disposable.Dispose();
                    break;
            }
        }
        else if (resource is ContentObject content)
        {
            content.BackendHandle = null;
        }
    }

    private static byte[] DescriptionBytes(object resource, string package, string resourceName) => resource switch
    {
        TextAsset text => text.Bytes,
        byte[] bytes => bytes,
        string s => Encoding.UTF8.GetBytes(s),
        _ => throw new UiPackageException(package, resourceName, $"the description is a {resource.GetType().Name}, not text or bytes"),
    };

    public override string ToString() => $"UI package {Name} ({AssetPath})";
}
