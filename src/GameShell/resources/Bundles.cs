using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// The bundle loader's static face, as the asset loader and the scripts name it: every member goes to
/// the current run's <see cref="BundleLoader"/>.
/// </summary>
public static class Bundles
{
    public const int DefaultMaxLoads = 3;

    internal const string AmbiguousVariantWarning =
        "Ambiguous asset bundle variant chosen because there was no matching active variant: ";

    private static BundleLoader Loader => ShellContext.Current.Bundles;

    /// <summary>Background and web bundle loads in progress at once; 0 or less means no limit.</summary>
    public static int MAX_LOAD_SIZE_PERFREME
    {
        get => Loader.MAX_LOAD_SIZE_PERFREME;
        set => Loader.MAX_LOAD_SIZE_PERFREME = value;
    }

    public static List<Bundle> _bundles => Loader._bundles;

    public static List<Bundle> _unusedBundles => Loader._unusedBundles;

    public static List<Bundle> _ready2Load => Loader._ready2Load;

    public static List<Bundle> _loading => Loader._loading;

    public static string[] activeVariants
    {
        get => Loader.activeVariants;
        set => Loader.activeVariants = value;
    }

    /// <summary>The package bundle directory, ending with "/".</summary>
    public static string dataPath => Loader.dataPath;

    /// <summary>The dependency manifest from the platform bundle; null until it was read.</summary>
    public static BundleManifest? manifest => Loader.manifest;

    public static event OverrideDataPathDelegate OverrideBaseDownloadingUrl
    {
        add => Loader.AddOverride(value);
        remove => Loader.RemoveOverride(value);
    }

    /// <inheritdoc cref="BundleLoader.Initialize"/>
    public static void Initialize(string path, string platform, Action? onSuccess, Action<string>? onError) =>
        Loader.Initialize(path, platform, onSuccess, onError);

    public static Bundle? Load(string assetBundleName) => Loader.Load(assetBundleName);

    public static Bundle? LoadAsync(string assetBundleName) => Loader.LoadAsync(assetBundleName);

    /// <inheritdoc cref="BundleLoader.Load(string, bool, bool)"/>
    public static Bundle? Load(string assetBundleName, bool isLoadingAssetBundleManifest, bool asyncMode) =>
        Loader.Load(assetBundleName, isLoadingAssetBundleManifest, asyncMode);

    public static void Unload(Bundle bundle) => Loader.Unload(bundle);

    public static void Unload(string name) => Loader.Unload(name);

    /// <summary>All direct and indirect dependencies of a bundle; null before the manifest was read.</summary>
    public static string[]? GetAllDependencies(string bundle) => Loader.GetAllDependencies(bundle);

    /// <inheritdoc cref="BundleLoader.Update"/>
    public static void Update() => Loader.Update();

    /// <inheritdoc cref="BundleLoader.RemapVariantName"/>
    internal static string RemapVariantName(string name) => Loader.RemapVariantName(name);
}
