using GameShell.Content;
using GameShell.Core;
using GameShell.Lua;
using GameShell.Script;
using GameShell.Utilities;

namespace GameShell.Resources;

/// <summary>
/// The resource manager ("ResManager"): starts the asset loader and keeps the short-name index of
/// the loadable assets, runs the hot update (the version check against the resource server, then
/// the update pipeline, whose steps go to <see cref="OnAssetsUpdateStep"/>), keeps the sub-package
/// state, and offers the loaders of templates, sounds, scenes and Lua scripts. Main thread only.
/// </summary>
public partial class ResouceManager : Manager
{
    /// <summary>The preference key of the sub-package state, as <see cref="Util.GetInt"/> and <see cref="Util.SetInt"/> take it.</summary>
    public const string SubPackageStateKey = AssetsUpdate.SubPackageStateKey;

    private static readonly System.Collections.Immutable.ImmutableArray<string> IndexedRoots =
    [
        ResConst.UI_PATH, ResConst.MEDIA_PATH, ResConst.IMAGESEQUENCE_PATH, ResConst.SCENE_PATH, ResConst.SHADER_PATH,
    ];

    /// <summary>Scheme and host of the resource server (the configuration's <c>HotServerIP</c>).</summary>
    public static string serverIP
    {
        get => ShellContext.Current.ResourceSettings.ServerIP;
        set => ShellContext.Current.ResourceSettings.ServerIP = value;
    }

    /// <summary>Port of the resource server; "80" until the configuration is applied.</summary>
    public static string serverPort
    {
        get => ShellContext.Current.ResourceSettings.ServerPort;
        set => ShellContext.Current.ResourceSettings.ServerPort = value;
    }

    /// <summary>Short name (file name without extension) to asset path; filled at each start of the asset loader, never emptied.</summary>
    public Dictionary<string, string> assetPathMap = new(StringComparer.Ordinal);

    /// <summary>The one update pipeline.</summary>
    [LuaHide]
    public readonly AssetsUpdate assetsUpdate = new();

    /// <summary>Told about asset-loader start-up errors.</summary>
    public Action<string>? onError;

    /// <summary>Receives the step notifications; null when nobody listens.</summary>
    public AssetsUpdateStep? OnAssetsUpdateStep;

    /// <summary>The boot flow's listener, copied into <see cref="OnAssetsUpdateStep"/> at every <see cref="StartUp"/>.</summary>
    [LuaHide]
    public AssetsUpdateStep? BackUpOnAssetsUpdateStep;

    /// <summary>Automatic restarts left after a download error.</summary>
    public int reDownloadCount = 1;

    /// <summary>Called when the asset loader has started.</summary>
    public Action? onInitComplete;

    /// <summary>Kept for the scripts; not read here.</summary>
    public int SubVerFlag;

    /// <summary>Set from the manifest's version list when the asset loader starts or an update completes.</summary>
    internal string version = "";

    /// <summary>
    /// A resource manager with its update pipeline wired to <see cref="OnAssetsUpdateStep"/>; start-up adds
    /// the run's one to the root scene object.
    /// </summary>
    public ResouceManager()
    {
        AssetsUpdateSteps.Wire(assetsUpdate, () => OnAssetsUpdateStep, manifest =>
        {
            if (manifest is not null)
            {
                version = manifest.versions;
            }
        });
        assetsUpdate.downloadErro = DownloadErro;
        assetsUpdate.subPackageState = GetSubPackageState;
    }

    /// <summary>The header of a scrambled script (the Lua bridge's setting, which the script loader reads).</summary>
    public static string luaEncryptHead
    {
        get => LuaConst.luaEncryptHead;
        set => LuaConst.luaEncryptHead = value;
    }

    /// <summary><see cref="luaEncryptHead"/> as UTF-8 bytes, a new array at each read.</summary>
    public static byte[] luaEncrpptHeadBytes => LuaConst.luaEncrpptHeadBytes;

    /// <summary>The key of the script scrambling (the Lua bridge's setting, which the script loader reads).</summary>
    public static string luaEncryptKey
    {
        get => LuaConst.luaEncryptKey;
        set => LuaConst.luaEncryptKey = value;
    }

    /// <summary><see cref="luaEncryptKey"/> as UTF-8 bytes, a new array at each read.</summary>
    public static byte[] luaEncrpptKeyBytes => LuaConst.luaEncrpptKeyBytes;

    /// <summary>The resource version label of the loaded manifest; empty text until one is loaded.</summary>
    public string BundleVersion => version;

    /// <summary>The resource server's address: <see cref="serverIP"/>, ":", <see cref="serverPort"/> (for example "http://127.0.0.1:80").</summary>
    public static string ServerUrl => serverIP + ":" + serverPort;

    /// <summary>The version check's address.</summary>
    public static string RemoteVerUrl => ServerUrl + "/gm/api/update/setting";

    /// <summary>Takes the server address from the configuration, discards content of another application version and starts the asset loader.</summary>
    public void Initialize(Action initOK, AppConst? appConst)
    {
        ArgumentNullException.ThrowIfNull(initOK);
        if (appConst is not null)
        {
            serverIP = appConst.HotServerIP;
            serverPort = appConst.HotServerPort;
        }

        onInitComplete = initOK;
        assetsUpdate.RemoveOldVer();
        Assets.Initialize(OnInitialized, OnError);
    }

    /// <summary>Starts the asset loader again (after an update), so the newest manifest is read and indexed.</summary>
    public void ReInitialize(Action initOK)
    {
        ArgumentNullException.ThrowIfNull(initOK);
        onInitComplete = initOK;
        Assets.Initialize(OnInitialized, OnError);
    }

    /// <summary>Starts an update run: the version check, or, with local bundles only, completion at once.</summary>
    public void StartUp()
    {
        OnAssetsUpdateStep = BackUpOnAssetsUpdateStep;
        assetsUpdate.Start();
        if (AppConst.Instance is { LocalBundle: true })
        {
            OnAssetsUpdateStep?.Invoke(AssetsUpdate.State.Completed, null, null, null);
            return;
        }

        CheckVerReq();
    }

    /// <summary>Reports an asset-loader start-up error: <see cref="onError"/> gets the text, then it is logged as an error.</summary>
    public void OnError(string text)
    {
        onError?.Invoke(text);
        Util.LogError(text);
    }

    protected override void OnUpdate() => assetsUpdate.Update();

    /// <summary>
    /// The stored sub-package state, 0 when never set. With the configuration's <c>SubPackageMode</c> on,
    /// an update at 0 or below fetches only the first sub-package; at 1 the update's progress also goes to
    /// the Lua function <c>DownloadGiftData.UpdateProgress</c>.
    /// </summary>
    public int GetSubPackageState() => Util.GetInt(SubPackageStateKey, 0);

    /// <summary>Stores the sub-package state in the preferences (see <see cref="GetSubPackageState"/>); the next update run reads it.</summary>
    public void SetSubPackageState(int state)
    {
        Util.Log("SetSubPackageState " + state);
        Util.SetInt(SubPackageStateKey, state);
    }

    /// <summary>Forgets the server address for a new engine run (tests).</summary>

    /// <summary>Does nothing: shaders need no warm-up here.</summary>
    public void WarmupAllShaders()
    {
    }

    /// <summary>The asset loader has read a manifest: the index gets its entries, then the waiting caller goes on.</summary>
    private void OnInitialized(AssetsManifest? manifest)
    {
        if (manifest is not null)
        {
            IndexAssets(manifest);
            Util.LogError("version -- " + manifest.versions);
            version = manifest.versions;
        }

        onInitComplete?.Invoke();
    }

    /// <summary>
    /// Adds the manifest's loadable assets to the short-name index: templates anywhere, and every
    /// asset under the UI, media, image-sequence, scene-template and shader roots; scripts never.
    /// A later entry with the same short name replaces an earlier one.
    /// </summary>
    [LuaHide]
    public void IndexAssets(AssetsManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        foreach (var data in manifest.assets ?? [])
        {
            var path = manifest.GetPath(data);
            if (path is null || data.name.EndsWith(ResConst.LUA_FILE_SUFFIX, StringComparison.Ordinal))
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

    /// <summary>
    /// A download or copy failed: the error is reported, unless automatic attempts are left and the
    /// failure was not a copy failure (code -1).
    /// </summary>
    private void DownloadErro(string message, int code)
    {
        var text = AssetsUpdateSteps.DownloadErrorText(message);
        Util.LogError("downloadErro => " + text + " code " + code);

        // Decreased first: with the initial 1 the first failure is already shown; only a count raised
        // above 1 starts the check and the downloads again on their own.
        reDownloadCount--;
        if (code == -1 || reDownloadCount <= 0)
        {
            OnAssetsUpdateStep?.Invoke(AssetsUpdate.State.Error, text, null, null);
            return;
        }

        StartUp();
    }
}
