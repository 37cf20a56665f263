using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Net;
using GameShell.Resources;
using GameShell.Utilities;

namespace GameShell.Core;

/// <summary>
/// The per-build configuration, read from the built-in text resource "AppConst": one JSON object
/// whose members override the defaults below (missing members keep them, unknown ones are ignored).
/// Scripts read and change the fields at run time.
/// </summary>
public class AppConst
{
    /// <summary>
    /// The UI's design width in pixels: the UI root scales its content from <see cref="DesignWidth"/> ×
    /// <see cref="DesignHeight"/> to fit the screen.
    /// </summary>
    public const int DesignWidth = 1280;
    /// <summary>The UI's design height in pixels (see <see cref="DesignWidth"/>).</summary>
    public const int DesignHeight = 720;

    /// <summary>Name of the configuration resource.</summary>
    public const string PATH = "AppConst";

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The <see cref="AgreementUrl"/> of a configuration that sets none.</summary>
    public const string DefaultAgreementUrl = "https://agreement.example.com";
    /// <summary>The <see cref="NoticeUrl"/> of a configuration that sets none.</summary>
    public const string DefaultNoticeUrl = "https://download.example.com";

    /// <summary>The <see cref="ScriptErrorText"/> of a configuration that sets none.</summary>
    public const string DefaultScriptErrorText = "游戏脚本出错，请重新启动游戏";

    // The run's record (scripts change its fields at run time).
    private static AppConst? Loaded
    {
        get => ShellContext.Current.Configuration;
        set => ShellContext.Current.Configuration = value;
    }

    /// <summary>Resource server address, scheme and host without a trailing slash.</summary>
    [JsonInclude] public string HotServerIP = "http://127.0.0.1";
    /// <summary>Port of the resource server, as text; the version check joins it to <see cref="HotServerIP"/> with ":".</summary>
    [JsonInclude] public string HotServerPort = "80";
    /// <summary>The development game server's address ("scheme://host:port"). The shell does not read it: the scripts connect there.</summary>
    [JsonInclude] public string DebugUrl = "http://127.0.0.1:9600";
    /// <summary>
    /// The release game server's gateway address; the version check replaces it with the gateway the
    /// resource server names, when it names one.
    /// </summary>
    [JsonInclude] public string ReleaseUrl = "http://gateway.example.com:9600";
    /// <summary>The distribution channel's id, which the SDK bridge answers when the SDK plug-in gives none.</summary>
    [JsonInclude] public string ChannelId = "1055004";
    /// <summary>
    /// True launches the debug console once the privacy terms are agreed; false then switches the engine
    /// log off and keeps crash reporting quiet.
    /// </summary>
    [JsonInclude] public bool IsDebug = true;
    /// <summary>True boots from the bundles packaged with the player: an update run skips the version check and completes at once.</summary>
    [JsonInclude] public bool LocalBundle;
    /// <summary>
    /// Whether the build's scripts are scrambled; only logged. The script loader recognises a scrambled
    /// script by its header, whatever this says.
    /// </summary>
    [JsonInclude] public bool IsLuaEncrypt;
    /// <summary>
    /// The language suffix of asset names (a <see cref="LanguageType"/> value): an asset looked up by short
    /// name takes the variant with this suffix when there is one.
    /// </summary>
    [JsonInclude] public string Language = LanguageType.ZH_CN;
    /// <summary>The package's build date as the packager wrote it; only logged.</summary>
    [JsonInclude] public string PackDate = "";
    /// <summary>The package's name as the packager wrote it; only logged.</summary>
    [JsonInclude] public string PackageName = "";
    /// <summary>
    /// True makes the hot update fetch only the first sub-package's bundles (those
    /// "SubPackageManifest1.txt" lists, with the manifests) while the sub-package state
    /// (<see cref="ResouceManager.GetSubPackageState"/>) is 0 or below.
    /// </summary>
    [JsonInclude] public bool SubPackageMode;

    /// <summary>The Lua machine of the scripts: "luajit" (the default) or "lua54"; the player's --lua-machine wins. Written only when set.</summary>
    [JsonInclude, JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? LuaMachine;

    /// <summary>
    /// Seconds a script may run without returning to the frame loop; then the script watchdog stops it
    /// with a Lua error naming its function and line (Lua 5.4, or LuaJIT with its compiler off: the
    /// player's --lua-jit off), or logs it with a crash report (LuaJIT's compiler on: compiled code runs
    /// no hooks). 0 turns the watchdog off. Unset: 5 in a development configuration, 30 in a release
    /// one (<see cref="IsDebug"/> false). Written only when set. Read when the Lua client starts, so the
    /// scripts do not see it.
    /// </summary>
    [LuaHide, JsonInclude, JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? ScriptWatchdogSeconds;

    /// <summary>The game server's connection check code; kept out of <see cref="ToString"/> so it never reaches the log.</summary>
    [JsonInclude] public string CheckCode = NetCheckCode.Default;

    /// <summary>Base address of the agreement site (scheme and host): the agreement text and the pages its links name.</summary>
    [JsonInclude] public string AgreementUrl = DefaultAgreementUrl;

    /// <summary>Base address of the publisher's download host, which carries the maintenance notice.</summary>
    [JsonInclude] public string NoticeUrl = DefaultNoticeUrl;

    /// <summary>The longest frame the game server may send, in bytes (<see cref="SocketClient.MaxFrameLength"/>).</summary>
    [JsonInclude] public int MaxFrameLength = 16 << 20;

    /// <summary>Milliseconds the game server has to finish the connection check; 0 waits for ever (<see cref="SocketClient.CheckTimeout"/>).</summary>
    [JsonInclude] public int CheckTimeout = 10_000;

    /// <summary>Hot-update transfers under way at once (1 to 16; 1 fetches one file after the other).</summary>
    [JsonInclude] public int DownloadConcurrency = AssetsUpdate.DefaultDownloadConcurrency;

    /// <summary>
    /// Base64 of the Ed25519 public key that signs the server's version list; empty accepts lists without
    /// a signature. With a key, a list whose "versions.txt.sig" the key does not verify is refused.
    /// </summary>
    [JsonInclude] public string VersionListKey = "";

    /// <summary>
    /// Bundles are asked for with their digest as a query ("name?v=digest"), so a cache in front of the
    /// host keeps each version apart; true asks for the plain address only.
    /// </summary>
    [JsonInclude] public bool PlainBundleUrls;

    /// <summary>
    /// What a release (<see cref="IsDebug"/> false) says when the scripts' entry fails (Main.lua or its
    /// Main): a panel over the window with this text and a button that quits, in place of the launch
    /// background the scripts would have replaced. Development runs show the error itself instead.
    /// </summary>
    [JsonInclude] public string ScriptErrorText = DefaultScriptErrorText;

    /// <summary>The loaded record; loads it first when there is none. Stays null while the resource is missing.</summary>
    public static AppConst? Instance
    {
        get
        {
            if (Loaded is null)
            {
                Init();
            }

            return Loaded;
        }
    }

    /// <summary>Address and port joined by "/", for scripts (the version check joins them with ":").</summary>
    [JsonIgnore]
    public string RemoteVerUrl => HotServerIP + "/" + HotServerPort;

    /// <summary>
    /// Loads the resource again and replaces the shared record (records handed out earlier stay as they
    /// were). A missing or empty resource changes nothing; a text that is not a JSON object raises
    /// the parser's <see cref="JsonException"/>.
    /// </summary>
    public static void Init()
    {
        var text = TextResources.Load(PATH);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var loaded = Loaded = Parse(text);
        SocketClient.MaxFrameLength = loaded.MaxFrameLength > 4 ? loaded.MaxFrameLength : 16 << 20;
        SocketClient.CheckTimeout = Math.Max(0, loaded.CheckTimeout);
        Util.Log(loaded.ToString());
    }

    /// <summary>
    /// Whether a configuration text is a release configuration: one that says <c>"IsDebug": false</c>.
    /// Null for a text that is not a configuration (the start-up then says why).
    /// </summary>
    [LuaHide]
    public static bool? IsRelease(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return !Parse(text).IsDebug;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Parses a configuration text over the defaults.</summary>
    internal static AppConst Parse(string text) =>
        JsonSerializer.Deserialize<AppConst>(text)
        ?? throw new JsonException("the configuration text is the JSON null, not an object");

    /// <summary>Writes the loaded record as the configuration text to the data folder's "/Resources/AppConst.txt".</summary>
    public static void Write()
    {
        var record = Loaded ?? throw new InvalidOperationException("no configuration has been loaded, so there is nothing to write");
        AtomicFile.WriteAllText(Application.DataPath + "/Resources/AppConst.txt", record.ToJson());
    }

    /// <summary>The configuration text of this record, members in field order.</summary>
    internal string ToJson() => JsonSerializer.Serialize(this, WriteOptions);

    public override string ToString() =>
        "HotServerIP : " + HotServerIP
        + "\nHotServerPort : " + HotServerPort
        + "\nChannelId : " + ChannelId
        + "\nReleaseUrl : " + ReleaseUrl
        + "\nDebugUrl : " + DebugUrl
        + "\nDebug : " + IsDebug
        + "\nLocalBundle : " + LocalBundle
        + "\nPackDate : " + PackDate
        + "\nPackageName : " + PackageName
        + "\nIsLuaEncrypt : " + IsLuaEncrypt
        + "\nSubPackageMode : " + SubPackageMode
        + "\n";

    /// <summary>Language suffixes of asset keys (fixed: they are part of the asset names).</summary>
    public static class LanguageType
    {
        /// <summary>Chinese, the default: no suffix, the assets as they are named.</summary>
        public static readonly string ZH_CN = "";
        /// <summary>English: the suffix "_en".</summary>
        public static readonly string ENGLISH = "_en";
    }
}
