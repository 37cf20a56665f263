using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Resources;

/// <summary>
/// A scene loaded synchronously, from its bundle when the manifest names one, otherwise from the
/// scenes built into the player. Scene records are never shared: every load makes a new one.
/// </summary>
public class SceneAsset : Asset
{
    /// <summary>
    /// Whether the scene replaces the loaded scenes (<see cref="LoadSceneMode.Single"/>) or joins them
    /// (<see cref="LoadSceneMode.Additive"/>).
    /// </summary>
    public LoadSceneMode loadSceneMode = LoadSceneMode.Single;

    /// <summary>The scene's name: the file name of its asset path without the extension.</summary>
    public string sceneName = "";

    /// <summary>The bundle the manifest names for the scene; empty for a scene built into the player.</summary>
    public string assetBundleName = "";

    /// <summary>
    /// The record of the scene's bundle (one reference held) once it was asked for; nil for a scene built
    /// into the player or after <see cref="Unload"/>.
    /// </summary>
    public Bundle? bundle;

    /// <summary>
    /// Opens the scene's bundle, if it has one, and loads the scene, which is in place at the start of the
    /// next frame; a bundle that failed gives the record its error.
    /// </summary>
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
        else if (!Scenes.CanLoad(sceneName))
        {
            Refuse();
            return;
        }

        Scenes.Load(sceneName, loadSceneMode);
    }

    /// <summary>
    /// A scene that no bundle holds and that is not built into the player: the record gets the error
    /// at once and the log a stamped line, so that the script that asked is not left over an empty screen.
    /// </summary>
    protected void Refuse()
    {
        error = $"scene '{name}' cannot be loaded: {Assets.WhyMissing(name) ?? "no bundle of the manifest holds it"}, and no scene '{sceneName}' is built into the player";
        Util.LogError(error);
    }

    /// <summary>Gives the bundle reference back and, when the scene is loaded, unloads it in the background.</summary>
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
