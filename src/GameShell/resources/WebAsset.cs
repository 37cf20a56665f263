using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// An asset fetched from an address ("http://", "https://", "file://", "ftp://", "jar:file://"):
/// a texture or an audio clip becomes the object, a text asset the text, anything else the bytes.
/// Always asynchronous.
/// </summary>
public class WebAsset : Asset
{
    public WebRequest? _www;

    public override void Load()
    {
        if (assetType == typeof(AudioClip))
        {
            _www = WebRequest.GetAudioClip(name);
        }
        else if (assetType == typeof(Texture2D))
        {
            _www = WebRequest.GetTexture(name);
        }
        else
        {
            _www = WebRequest.Get(name);
        }

        _www.Send();
        loadState = LoadState.LoadAsset;
    }

    public override bool isDone
    {
        get
        {
            if (loadState == LoadState.Init)
            {
                return false;
            }

            if (loadState != LoadState.LoadAsset)
            {
                return true;
            }

            if (_www is null || !string.IsNullOrEmpty(_www.Error))
            {
                return true;
            }

            if (!_www.IsDone)
            {
                return false;
            }

            if (assetType == typeof(Texture2D) || assetType == typeof(AudioClip))
            {
                asset = (_www.DownloadHandler as DownloadHandlerContent)?.Content;
            }
            else if (assetType == typeof(TextAsset))
            {
                text = _www.DownloadHandler?.Text;
            }
            else
            {
                bytes = _www.DownloadHandler?.Data;
            }

            loadState = LoadState.Loaded;
            return true;
        }
    }

    public override string? error
    {
        get => _www?.Error;
        set => base.error = value;
    }

    public override float progress => _www?.DownloadProgress ?? 0f;

    public override void Unload(bool unloadAllLoadedObjects)
    {
        if (asset is not null)
        {
            EngineObject.Destroy(asset);
            asset = null;
        }

        _www?.Dispose();
        _www = null;
        bytes = null;
        text = null;
    }
}
