using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>An asset loaded synchronously from the bundle that the manifest names for its path.</summary>
public class BundleAsset : Asset
{
    public string assetBundleName = "";

    public Bundle? bundle;

    public EngineObject? _asset;

    /// <summary>The object's name in its bundle: the path's text after the last "/".</summary>
    protected string ObjectName => name[(name.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Opens the bundle (one reference) and loads the object. A repeated load, which reading
    /// <see cref="asset"/> makes while the object is missing, keeps the bundle it already holds
    /// instead of taking a reference that <see cref="Unload"/> would never give back.
    /// </summary>
    public override void Load()
    {
        bundle ??= Bundles.Load(assetBundleName);
        if (bundle?.assetBundle is { } opened)
        {
            _asset = opened.LoadAsset(ObjectName, assetType);
        }
        else if (string.IsNullOrEmpty(error))
        {
            error = string.IsNullOrEmpty(bundle?.error) ? "assetBundle == null" : bundle.error;
        }
    }

    public override EngineObject? asset
    {
        get
        {
            if (_asset is null)
            {
                Load();
            }

            return _asset;
        }
        set => _asset = value;
    }

    public override void Unload(bool unloadAllLoadedObjects)
    {
        if (bundle is not null)
        {
            bundle.Release();
            bundle = null;
        }

        _asset = null;
    }
}
