using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// An asset loaded in the background: its bundle and the bundle's dependencies open first (through
/// the bundle loader's slots), then the object loads from the bundle.
/// </summary>
public class BundleAssetAsync : BundleAsset
{
    public AssetLoadOperation? _request;

    public override void Load()
    {
        bundle = Bundles.LoadAsync(assetBundleName);
        loadState = LoadState.LoadAssetBundle;
    }

    public override bool isDone
    {
        get
        {
            if (!string.IsNullOrEmpty(base.error) || HasBundleError())
            {
                return true;
            }

            switch (loadState)
            {
                case LoadState.Loaded:
                    return true;
                case LoadState.LoadAssetBundle:
                    if (bundle is null)
                    {
                        error = "assetBundle == null";
                        return true;
                    }

                    if (!bundle.isDone || bundle.dependencies.Any(d => !d.isDone))
                    {
                        return false;
                    }

                    if (bundle.assetBundle is null)
                    {
                        error = "assetBundle == null";
                        return true;
                    }

                    _request = bundle.assetBundle.LoadAssetAsync(ObjectName, assetType);
                    loadState = LoadState.LoadAsset;
                    return false;
                case LoadState.LoadAsset:
                    if (_request is null || !_request.IsDone)
                    {
                        return _request is null;
                    }

                    _asset = _request.Asset;
                    if (_asset is null && string.IsNullOrEmpty(base.error))
                    {
                        base.error = _request.Error;
                    }

                    loadState = LoadState.Loaded;
                    return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>The record's own error, else the first error of its bundle or of a dependency.</summary>
    public override string? error
    {
        get
        {
            if (!string.IsNullOrEmpty(base.error))
            {
                return base.error;
            }

            if (bundle is null)
            {
                return base.error;
            }

            if (!string.IsNullOrEmpty(bundle.error))
            {
                return bundle.error;
            }

            return bundle.dependencies.Select(d => d.error).FirstOrDefault(e => !string.IsNullOrEmpty(e)) ?? base.error;
        }
        set => base.error = value;
    }

    public override EngineObject? asset
    {
        get => _asset;
        set => _asset = value;
    }

    public override float progress
    {
        get
        {
            if (bundle is null)
            {
                return 0f;
            }

            var b = bundle.progress;
            if (bundle.dependencies.Count > 0)
            {
                b = (b + bundle.dependencies.Sum(d => d.progress)) / (bundle.dependencies.Count + 1);
            }

            return b * 0.3f + (_request is null ? 0f : _request.Progress * 0.7f);
        }
    }

    public override void Unload(bool unloadAllLoadedObjects)
    {
        _request = null;
        loadState = LoadState.Unload;
        base.Unload(unloadAllLoadedObjects);
    }

    private bool HasBundleError() =>
        bundle is not null && (!string.IsNullOrEmpty(bundle.error) || bundle.dependencies.Any(d => !string.IsNullOrEmpty(d.error)));
}
