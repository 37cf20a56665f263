using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>A bundle record that opens its local file in the background.</summary>
public class BundleAsync : Bundle
{
    public AssetBundleLoadOperation? _request;

    /// <summary>Starts opening the local bundle file in the background, its 4-byte prefix skipped.</summary>
    public override void Load()
    {
        _request = AssetBundle.LoadFromFileAsync(name, FileOffset);
        loadState = LoadState.LoadAssetBundle;
    }

    public override bool isDone
    {
        get
        {
            switch (loadState)
            {
                case LoadState.Init:
                    return false;
                case LoadState.Loaded:
                    return true;
                case LoadState.LoadAssetBundle:
                    if (_request is null || !_request.IsDone)
                    {
                        return _request is null;
                    }

                    asset = _request.AssetBundle;
                    if (asset is null && string.IsNullOrEmpty(error))
                    {
                        // An open that finished without a bundle is a failure, not a success
                        // without an object: say so, so that whoever waits for it ends with an error.
                        // The reason is in the engine's error log already.
                        error = name + " LoadFromFile failed.";
                    }

                    loadState = LoadState.Loaded;
                    return true;
                default:
                    return _request is null || _request.IsDone;
            }
        }
    }

    public override float progress => _request?.Progress ?? 0f;

    public override void Unload(bool unloadAllLoadedObjects)
    {
        _request = null;
        loadState = LoadState.Unload;
        base.Unload(unloadAllLoadedObjects);
    }
}
