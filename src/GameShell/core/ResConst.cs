namespace GameShell.Core;

/// <summary>Asset folder roots and the texts shown during the update.</summary>
public static class ResConst
{
    /// <summary>The asset folder of the UI packages; its assets are indexed by short name.</summary>
    public const string UI_PATH = "Assets/Art/03UI/";
    /// <summary>The asset folder of the effect templates.</summary>
    public const string EFFECT_PATH = "Assets/Art/01Effect/Prefab/";
    /// <summary>The asset folder of the model templates.</summary>
    public const string MODEL__PATH = "Assets/Art/02Model/Prefab/";
    /// <summary>The asset folder of the scene templates; its assets are indexed by short name.</summary>
    public const string SCENE_PATH = "Assets/Art/04Scene/Prefab/";
    /// <summary>The asset folder of sounds and music; its assets are indexed by short name.</summary>
    public const string MEDIA_PATH = "Assets/Art/06Media/";
    /// <summary>The asset folder of the image sequences (effect packages); its assets are indexed by short name.</summary>
    public const string IMAGESEQUENCE_PATH = "Assets/Art/08ImageSequence/";
    /// <summary>The asset folder of the shaders; its assets are indexed by short name.</summary>
    public const string SHADER_PATH = "Assets/Art/09Shader/";
    /// <summary>The asset folder of the skeletal-animation templates.</summary>
    public const string RIGANIMATION_PATH = "Assets/Art/10RigAnimation/Prefab/";
    /// <summary>The asset folder of the video templates.</summary>
    public const string VIDEO_PATH = "Assets/Art/11Video/Prefab/";
    /// <summary>The asset folder of the images.</summary>
    public const string IMAGE_PATH = "Assets/Art/12Image/";
    /// <summary>The asset folder of the scripts in the bundles: a script "A/B" is the asset <c>LUA_PATH + "A/B" + LUA_FILE_SUFFIX</c>.</summary>
    public const string LUA_PATH = "Assets/Art/Lua/";
    /// <summary>The ending of a script's asset name (see <see cref="LUA_PATH"/>).</summary>
    public const string LUA_FILE_SUFFIX = ".lua.bytes";
    /// <summary>The root folder of every art asset.</summary>
    public const string ART_PATH = "Assets/Art/";

    /// <summary>The update dialog's text while the version check waits for the resource server.</summary>
    public const string ASSET_UPDATE_REQ = "正在请求资源更新...";
    /// <summary>The update error when the resource server cannot be asked and no maintenance notice can be had instead.</summary>
    public const string ASSET_UPDATE_SERVER_ERRO = "无法连接资源服务器...";
    /// <summary>
    /// The text of the "go to the download page" step when the resource server asks for a new application
    /// without a text of its own.
    /// </summary>
    public const string ASSET_UPDATE_GO_TO_WEB = "前往下载页";

    /// <summary>What the error panel says when the server refused the update (or failed) without a text of its own.</summary>
    public const string ASSET_UPDATE_UNAVAILABLE = "暂时无法更新资源，请稍后重试。";
    /// <summary>The label of the update dialog's quit button.</summary>
    public const string QUIT_APP = "退出";
    /// <summary>The label of the update dialog's retry button.</summary>
    public const string RETRY_TIP = "重试";
    /// <summary>The label of the update dialog's button that opens the download page.</summary>
    public const string GO_TO = "前往";
    /// <summary>The label of the update dialog's confirm button (downloading over mobile data).</summary>
    public const string CONFIRM = "确定";
    /// <summary>
    /// The download progress text: {0} the files fetched so far, {1} the number of files, {2} the size
    /// fetched, {3} the total size.
    /// </summary>
    public const string SIZE_POS = "{2} /{3}    [{0}-{1}]";
    /// <summary>The question asked before an update is downloaded over mobile data; {0} is the update's size.</summary>
    public const string NOT_WIFI_TIP = "需要更新部分内容才能继续游戏。更新包大小为 {0}，建议使用无线网络下载。";
    /// <summary>The update dialog's text while the downloaded files are checked.</summary>
    public const string CHECK_HOT_FILE = "资源校验中...";
    /// <summary>The update dialog's text while the downloaded files are put in place.</summary>
    public const string CHECK_HOT_COPY_FILE = "资源拷贝中...";
    /// <summary>The update error around a failed download's message, which is {0} (-1 when there is none).</summary>
    public const string DOWNLOAD_EXCEPTION = "资源下载异常 - {0}";
    /// <summary>The update error when a download did not complete or the version list could not be used.</summary>
    public const string DOWNLOAD_NOT_IS_DONE = "资源下载失败";
    /// <summary>The update error when the downloaded files could not be written or put in place (storage full or unwritable).</summary>
    public const string CHECK_HOT_COPY_FILE_ERROR = "资源拷贝异常,请检测容量或者网络!";

    /// <summary>The server's version list is not signed by the configured key: nothing of it is used.</summary>
    public const string VERSION_LIST_UNSIGNED = "资源列表签名无效，已停止更新";
}
