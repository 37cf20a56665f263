using GameShell.Engine;

namespace GameShell;

/// <summary>
/// The resource manager. Start-up and the update are not built yet: <see cref="Initialize"/> says
/// so in a warning and never calls back, so the boot flow does not start, and <see cref="Load"/>
/// refuses. The short-name asset index and the sound loaders work.
/// </summary>
public class ResouceManager : Manager
{
    private static readonly string[] IndexedRoots =
    {
        "Assets/Art/03UI/", "Assets/Art/06Media/", "Assets/Art/08ImageSequence/", "Assets/Art/04Scene/Prefab/", "Assets/Art/09Shader/",
    };

    /// <summary>Short name (file name without extension) to asset path; filled at each start of the asset loader, never emptied.</summary>
    public Dictionary<string, string> assetPathMap = new(StringComparer.Ordinal);

    public void Initialize(Action initOK, AppConst? appConst)
    {
        ArgumentNullException.ThrowIfNull(initOK);
        Util.LogWarning("ResouceManager.Initialize: the resource manager is not built yet; the boot flow does not start");
    }

    /// <summary>The resource version label of the loaded manifest; empty text until one is loaded.</summary>
    public string BundleVersion => version;

    /// <summary>Set from the manifest's version list when the asset loader starts.</summary>
    internal string version = "";

    public Asset Load(string path, Type type, bool isAsync) =>
        throw new NotSupportedException($"ResouceManager.Load({path}): the resource manager is not built yet");

    /// <summary>
    /// Adds the manifest's loadable assets to the short-name index: templates anywhere, and every
    /// asset under the UI, media, image-sequence, scene-template and shader roots; scripts never.
    /// A later entry with the same short name replaces an earlier one.
    /// </summary>
    public void IndexAssets(AssetsManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        foreach (var data in manifest.assets ?? [])
        {
            var path = manifest.GetPath(data);
            if (path is null || data.name.EndsWith(".lua.bytes", StringComparison.Ordinal))
            {
                continue;
            }

            if (data.name.EndsWith(".prefab", StringComparison.Ordinal) || IndexedRoots.Any(root => path.StartsWith(root, StringComparison.Ordinal)))
            {
                assetPathMap[Path.GetFileNameWithoutExtension(data.name)] = path;
            }
        }
    }

    /// <summary>The asset path of a short name, the language's variant when there is one; empty text when unknown.</summary>
    public string GetAssetPath(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return "";
        }

        var result = assetPathMap.TryGetValue(key, out var path) ? path : "";
        var language = AppConst.Instance?.Language ?? AppConst.LanguageType.ZH_CN;
        if (string.IsNullOrEmpty(language))
        {
            return result;
        }

        return assetPathMap.TryGetValue(key + language, out var localised) && !string.IsNullOrEmpty(localised) ? localised : result;
    }

    /// <summary>The record of a short name's asset (one reference to the caller), or null for an unknown name.</summary>
    public Asset? LoadByName(string key, Type type, bool bAsync)
    {
        var path = GetAssetPath(key);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        // Always asked for as the generic engine object: the loaded object says what it is.
        return bAsync ? Assets.LoadAsync(path, typeof(EngineObject)) : Assets.Load(path, typeof(EngineObject));
    }

    /// <summary>
    /// Loads a sound by short name; once loaded, completed(object, record) and the record joins the
    /// sound manager's shared list. A record without an object is logged and not handed on.
    /// </summary>
    public void LoadSound(string name, Action<EngineObject, Asset>? completed)
    {
        var record = LoadByName(name, typeof(EngineObject), true);
        if (record is null)
        {
            return;
        }

        record.completed += done =>
        {
            var obj = done.asset;
            if (obj is null)
            {
                Util.LogError(name + " LoadSound is null path=" + done.name);
                return;
            }

            completed?.Invoke(obj, done);
            SoundManager.allAsset.Add(done);
        };
    }

    /// <summary>Loads a sound key's asset asynchronously with the callback attached; nothing for an unknown key.</summary>
    public void LoadSoundByName(string key, Action<Asset> callback)
    {
        var path = GetAssetPath(key);
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        var record = Assets.LoadAsync(path, typeof(EngineObject));
        if (record is not null && callback is not null)
        {
            record.completed += callback;
        }
    }
}
