namespace GameShell.Core;

/// <summary>Asset folder roots and the texts shown during the update.</summary>
public static class ResConst
{
    public const string UI_PATH = "Assets/Art/03UI/";
    public const string EFFECT_PATH = "Assets/Art/01Effect/Prefab/";
    public const string MODEL__PATH = "Assets/Art/02Model/Prefab/";
    public const string SCENE_PATH = "Assets/Art/04Scene/Prefab/";
    public const string MEDIA_PATH = "Assets/Art/06Media/";
    public const string IMAGESEQUENCE_PATH = "Assets/Art/08ImageSequence/";
    public const string SHADER_PATH = "Assets/Art/09Shader/";
    public const string RIGANIMATION_PATH = "Assets/Art/10RigAnimation/Prefab/";
    public const string VIDEO_PATH = "Assets/Art/11Video/Prefab/";
    public const string IMAGE_PATH = "Assets/Art/12Image/";
    public const string LUA_PATH = "Assets/Art/Lua/";
    public const string LUA_FILE_SUFFIX = ".lua.bytes";
    public const string ART_PATH = "Assets/Art/";

    public const string ASSET_UPDATE_REQ = "正在请求资源更新...";
    public const string ASSET_UPDATE_SERVER_ERRO = "无法连接资源服务器...";
    public const string ASSET_UPDATE_GO_TO_WEB = "前往下载页";

    /// <summary>What the error panel says when the server refused the update (or failed) without a text of its own.</summary>
    public const string ASSET_UPDATE_UNAVAILABLE = "暂时无法更新资源，请稍后重试。";
    public const string QUIT_APP = "退出";
    public const string RETRY_TIP = "重试";
    public const string GO_TO = "前往";
    public const string CONFIRM = "确定";
    public const string SIZE_POS = "{2} /{3}    [{0}-{1}]";
    public const string NOT_WIFI_TIP = "需要更新部分内容才能继续游戏。更新包大小为 {0}，建议使用无线网络下载。";
    public const string CHECK_HOT_FILE = "资源校验中...";
    public const string CHECK_HOT_COPY_FILE = "资源拷贝中...";
    public const string DOWNLOAD_EXCEPTION = "资源下载异常 - {0}";
    public const string DOWNLOAD_NOT_IS_DONE = "资源下载失败";
    public const string CHECK_HOT_COPY_FILE_ERROR = "资源拷贝异常,请检测容量或者网络!";

    /// <summary>The server's version list is not signed by the configured key: nothing of it is used.</summary>
    public const string VERSION_LIST_UNSIGNED = "资源列表签名无效，已停止更新";
}
