using GameShell.Content;
using GameShell.Core;

namespace GameShell.Resources;

/// <summary>
/// The asset loader's static face, as the shell and the scripts name it: every member goes to the
/// current run's <see cref="AssetLoader"/>.
/// </summary>
public static class Assets
{
    public const string LoaderObjectName = "Assets";

    private static AssetLoader Loader => ShellContext.Current.Assets;

    /// <summary>Bundle names from the manifest.</summary>
    public static string[] _bundles
    {
        get => Loader._bundles;
        set => Loader._bundles = value;
    }

    /// <summary>Live records, in creation order.</summary>
    public static List<Asset> _assets => Loader._assets;

    /// <summary>Records picked for unloading during one update.</summary>
    public static List<Asset> _unusedAssets => Loader._unusedAssets;

    /// <summary>The update directory, set by <see cref="Initialize"/>.</summary>
    public static string updatePath
    {
        get => Loader.updatePath;
        set => Loader.updatePath = value;
    }

    /// <summary>Asset path to index into <see cref="_bundles"/>.</summary>
    public static IReadOnlyDictionary<string, int> bundleAssets => Loader.bundleAssets;

    /// <inheritdoc cref="AssetLoader.Initialize"/>
    public static void Initialize(Action<AssetsManifest>? onSuccess, Action<string>? onError) => Loader.Initialize(onSuccess, onError);

    /// <summary>Restarts the loader with the platform bundle and the manifest read at once (see <see cref="AssetLoader.Restart"/>).</summary>
    internal static void Restart(Action<AssetsManifest>? onSuccess, Action<string>? onError) => Loader.Restart(onSuccess, onError);

    public static Asset? Load(string path, Type type) => Loader.Load(path, type);

    public static Asset? LoadAsync(string path, Type type) => Loader.LoadAsync(path, type);

    /// <inheritdoc cref="AssetLoader.Load(string, Type, bool)"/>
    public static Asset? Load(string path, Type type, bool async) => Loader.Load(path, type, async);

    /// <inheritdoc cref="AssetLoader.LoadScene"/>
    public static SceneAsset? LoadScene(string path, bool async, bool additive) => Loader.LoadScene(path, async, additive);

    /// <summary>Gives back one reference of the first live record of the scene.</summary>
    public static void UnloadScene(string path) => Loader.UnloadScene(path);

    /// <summary>Gives back one reference; a record of that name already picked for unloading goes at once.</summary>
    public static void Unload(Asset asset) => Loader.Unload(asset);

    /// <inheritdoc cref="AssetLoader.GetAssetBundleName"/>
    public static bool GetAssetBundleName(string path, out string assetBundleName) => Loader.GetAssetBundleName(path, out assetBundleName);

    /// <inheritdoc cref="AssetLoader.WhyMissing"/>
    public static string? WhyMissing(string path) => Loader.WhyMissing(path);

    /// <summary>All bundles the path's bundle depends on; null for a path outside the manifest.</summary>
    public static string[]? GetAllDependencies(string path) => Loader.GetAllDependencies(path);

    /// <inheritdoc cref="AssetLoader.Update"/>
    public static void Update() => Loader.Update();

    /// <summary>Puts a record among those the next update visits (creation order kept).</summary>
    internal static void Wake(Asset record) => Loader.Wake(record);
}
