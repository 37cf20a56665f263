using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// A bundle record fetched from an address. With <see cref="cache"/> set and a known <see cref="hash"/>
/// it goes through the engine's versioned bundle cache: a bundle of that address and hash fetched
/// before is read from the cache, a new hash is downloaded and replaces the older one. Without
/// (the platform bundle, or no hash in the manifest) it is downloaded every time.
/// </summary>
public class WebBundle : Bundle
{
    public WebRequest? _request;

    public bool cache;

    public Hash128 hash;

    /// <summary>Starts fetching the bundle from its address, through the versioned bundle cache when <see cref="cache"/> is set.</summary>
    public override void Load()
    {
        _request = cache ? WebRequest.GetAssetBundle(name, hash) : WebRequest.GetAssetBundle(name);
        _request.Send();
        loadState = LoadState.LoadAssetBundle;
    }

    public override bool isDone
    {
        get
        {
            if (loadState == LoadState.Init)
            {
                return false;
            }

            if (_request is null || loadState == LoadState.Loaded)
            {
                return true;
            }

            if (!_request.IsDone)
            {
                return false;
            }

            asset = (_request.DownloadHandler as DownloadHandlerContent)?.Content;
            loadState = LoadState.Loaded;
            return true;
        }
    }

    public override float progress => _request?.DownloadProgress ?? 0f;

    public override string? error
    {
        get => _request?.Error ?? "";
        set => base.error = value;
    }

    public override void Unload(bool unloadAllLoadedObjects)
    {
        _request?.Dispose();
        _request = null;
        loadState = LoadState.Unload;
        base.Unload(unloadAllLoadedObjects);
    }
}
