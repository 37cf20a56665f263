using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>A scene loaded in the background, after its bundle and the bundle's dependencies have opened.</summary>
public class SceneAssetAsync : SceneAsset
{
    public SceneOperation? _request;

    /// <summary>
    /// Starts opening the scene's bundle and its dependencies in the background (the scene load follows
    /// once they are open), or, without a bundle, the scene load itself.
    /// </summary>
    public override void Load()
    {
        if (string.IsNullOrEmpty(assetBundleName))
        {
            if (!Scenes.CanLoad(sceneName))
            {
                Refuse();
                loadState = LoadState.Loaded;
                return;
            }

            _request = Scenes.LoadAsync(sceneName, loadSceneMode);
            loadState = LoadState.LoadAsset;
            return;
        }

        bundle = Bundles.LoadAsync(assetBundleName);
        loadState = LoadState.LoadAssetBundle;
    }

    public override bool isDone
    {
        get
        {
            switch (loadState)
            {
                case LoadState.LoadAssetBundle:
                    if (bundle is null || !string.IsNullOrEmpty(bundle.error))
                    {
                        return true;
                    }

                    if (bundle.dependencies.Any(d => !string.IsNullOrEmpty(d.error)))
                    {
                        return true;
                    }

                    if (!bundle.isDone || bundle.dependencies.Any(d => !d.isDone))
                    {
                        return false;
                    }

                    _request = Scenes.LoadAsync(sceneName, loadSceneMode);
                    loadState = LoadState.LoadAsset;
                    return CheckScene();
                case LoadState.LoadAsset:
                    return CheckScene();
                case LoadState.Loaded:
                    return true;
                case LoadState.Unload:
                    return false;
                default:
                    throw new InvalidOperationException($"scene record '{name}' is asked whether it is done before it was loaded");
            }
        }
    }

    /// <summary>
    /// The record's own error, else that of its bundle, a dependency or the scene load, so that a
    /// scene that could not be loaded does not look like one that was.
    /// </summary>
    public override string? error
    {
        get
        {
            if (!string.IsNullOrEmpty(base.error))
            {
                return base.error;
            }

            if (loadState == LoadState.LoadAssetBundle && bundle is null && !string.IsNullOrEmpty(assetBundleName))
            {
                return "assetBundle == null";
            }

            var bundleError = bundle is null
                ? null
                : new[] { bundle.error }.Concat(bundle.dependencies.Select(d => d.error)).FirstOrDefault(e => !string.IsNullOrEmpty(e));
            return bundleError ?? _request?.Error;
        }
        set => base.error = value;
    }

    public override float progress
    {
        get
        {
            if (bundle is null)
            {
                return _request?.Progress ?? 0f;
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
        base.Unload(unloadAllLoadedObjects);
        _request = null;
    }

    private bool CheckScene()
    {
        if (_request is null || !_request.IsDone)
        {
            return _request is null;
        }

        loadState = LoadState.Loaded;
        return true;
    }
}
