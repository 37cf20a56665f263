using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// A scene loaded synchronously, from its bundle when the manifest names one, otherwise from the
/// scenes built into the player. Scene records are never shared: every load makes a new one.
/// </summary>
public class SceneAsset : Asset
{
    public LoadSceneMode loadSceneMode = LoadSceneMode.Single;

    public string sceneName = "";

    public string assetBundleName = "";

    public Bundle? bundle;

    public override void Load()
    {
        if (!string.IsNullOrEmpty(assetBundleName))
        {
            bundle = Bundles.Load(assetBundleName);
            if (bundle is null)
            {
                return;
            }

            // The scene load below then fails too; the bundle's error says why.
            if (!string.IsNullOrEmpty(bundle.error))
            {
                error = bundle.error;
            }
        }

        Scenes.Load(sceneName, loadSceneMode);
    }

    public override void Unload(bool unloadAllLoadedObjects)
    {
        if (bundle is not null)
        {
            bundle.Release();
        }

        if (Scenes.GetSceneByName(sceneName) is not null)
        {
            Scenes.UnloadAsync(sceneName);
        }

        bundle = null;
    }
}
