using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Presentation;
using GameShell.Utilities;

namespace GameShell.Resources;

// The loaders the scripts and the other managers use. Every record handed out carries one
// reference for the caller, who gives it back with Release.
public partial class ResouceManager
{
    /// <summary>
    /// The record of an asset path, loaded asynchronously or not. The requested type is not passed
    /// on: the asset is always asked for as the generic engine object, and the loaded object says
    /// what it is. An empty path gives a record that is done at once with an error.
    /// </summary>
    public Asset Load(string path, Type type, bool bAsync)
    {
        var record = bAsync ? Assets.LoadAsync(path, typeof(EngineObject)) : Assets.Load(path, typeof(EngineObject));
        return record ?? new Asset { name = path ?? "", error = "invalid path" };
    }

    /// <summary>The record of a short name's asset (one reference to the caller), or null for an unknown name.</summary>
    public Asset? LoadByName(string key, Type type, bool bAsync)
    {
        var path = GetAssetPath(key);
        return string.IsNullOrEmpty(path) ? null : Load(path, type, bAsync);
    }

    /// <summary>A template by its full asset path.</summary>
    public Asset LoadByPerfab(string key, bool bAsync) => Load(key, typeof(Template), bAsync);

    /// <summary>A template by short name; null for an unknown name.</summary>
    public Asset? LoadByPerfabName(string name, bool bAsync) => LoadByName(name, typeof(Template), bAsync);

    /// <summary>
    /// Loads by asset path and hands over object and record: asynchronously once loaded (a record
    /// without an object is logged and not handed on), synchronously at once.
    /// </summary>
    public void LoadPrefabByPath(string name, Action<EngineObject?, Asset>? completed, bool bAsync) =>
        Deliver(Load(name, typeof(EngineObject), bAsync), name + "LoadPrefabByPath  is null", completed, bAsync);

    /// <summary>As <see cref="LoadPrefabByPath"/> with a short name; nothing for an unknown name.</summary>
    public void LoadPrefabByName(string name, Action<EngineObject?, Asset>? completed, bool bAsync) =>
        Deliver(LoadByPerfabName(name, bAsync), name + "  LoadPrefabByName  is null", completed, bAsync);

    /// <summary>
    /// Loads a sound by short name; once loaded, completed(object, record) and the record joins the
    /// sound manager's shared list. A record without an object is logged and not handed on.
    /// </summary>
    public void LoadSound(string name, Action<EngineObject, Asset>? completed)
    {
        var record = LoadByName(name, typeof(EngineObject), true);
        if (record is null)
        {
            TellUnknownSound(name);
            return;
        }

        record.completed += done =>
        {
            var obj = done.asset;
            if (obj is null)
            {
                if (_toldSounds.Add(name))
                {
                    Util.LogError(name + " LoadSound is null path=" + done.name);
                }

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
            TellUnknownSound(key);
            return;
        }

        var record = Assets.LoadAsync(path, typeof(EngineObject));
        if (record is not null && callback is not null)
        {
            record.completed += callback;
        }
    }

    /// <summary>A scene, loaded additively only for <see cref="LoadSceneMode.Additive"/>.</summary>
    public SceneAsset? LoadScene(string name, bool async, LoadSceneMode mode) => Assets.LoadScene(name, async, mode == LoadSceneMode.Additive);

    /// <summary>
    /// The scene at the asset path <paramref name="name"/>, its bundle opened now and the scene in place
    /// at the start of the next frame (see <see cref="LoadScene"/>): a new record with one reference for
    /// the caller; nil for an empty path.
    /// </summary>
    public SceneAsset? LoadSceneSync(string name, LoadSceneMode mode) => LoadScene(name, false, mode);

    /// <summary>
    /// The scene at the asset path <paramref name="name"/>, loaded in the background (see
    /// <see cref="LoadScene"/>): a new record with one reference for the caller, which a frame routine can
    /// yield to wait for it; nil for an empty path.
    /// </summary>
    public SceneAsset? LoadSceneAsync(string name, LoadSceneMode mode) => LoadScene(name, true, mode);

    /// <summary>
    /// The Lua client's script source: the script's bytes from its bundle ("Assets/Art/Lua/" + the
    /// name without ".lua" + ".lua.bytes"), unscrambled; null when the script is missing.
    /// </summary>
    public byte[]? LoadLuaBundleFromCache(string fileName)
    {
        var path = ResConst.LUA_PATH + (fileName ?? "").Replace(".lua", "", StringComparison.Ordinal) + ResConst.LUA_FILE_SUFFIX;
        var record = Assets.Load(path, typeof(TextAsset));
        if (record is null || !record.isDone || record.asset is not TextAsset script)
        {
            Util.LogError("is null LoadLuaBundleFromCache key = " + path);
            record?.Release();
            return null;
        }

        var data = script.Bytes;

        // The record's bundle reference goes now; the loader drops the record at its next update.
        record.Unload(true);
        record.Release();
        return Unscramble(data, luaEncrpptHeadBytes, luaEncrpptKeyBytes);
    }

    /// <summary>
    /// Removes the scripts' scrambling: data that begins with the header is the rest XOR-ed with
    /// the repeating key; anything else (plain or compiled Lua, a short file) comes back unchanged.
    /// </summary>
    public static byte[] Unscramble(byte[] data, byte[] head, byte[] key) => ScriptScrambler.Unscramble(data, head, key);

    // The sound keys already told of: a script that plays a wrong key on every click logs it once.
    private readonly HashSet<string> _toldSounds = new(StringComparer.Ordinal);

    private void TellUnknownSound(string? key)
    {
        if (_toldSounds.Add(key ?? ""))
        {
            var near = JsonProblems.Nearest(key ?? "", assetPathMap.Keys.Where(k => assetPathMap[k].StartsWith(ResConst.MEDIA_PATH, StringComparison.Ordinal)));
            Util.LogError($"sound key '{key}' names no asset of the manifest" + (near is null
                ? $" (a key is the file name, without extension, of a sound under {ResConst.MEDIA_PATH})"
                : $" (did you mean '{near}'?)"));
        }
    }

    private static void Deliver(Asset? record, string missing, Action<EngineObject?, Asset>? completed, bool bAsync)
    {
        if (record is null)
        {
            return;
        }

        if (!bAsync)
        {
            completed?.Invoke(record.asset, record);
            return;
        }

        record.completed += done =>
        {
            var obj = done.asset;
            if (obj is null)
            {
                Util.LogError(missing);
                return;
            }

            completed?.Invoke(obj, done);
        };
    }
}
