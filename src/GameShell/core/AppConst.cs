using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using GameShell.Engine;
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
    public const int DesignWidth = 1280;
    public const int DesignHeight = 720;

    /// <summary>Name of the configuration resource.</summary>
    public const string PATH = "AppConst";

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public const string DefaultAgreementUrl = "https://agreement.example.com";
    public const string DefaultNoticeUrl = "https://download.example.com";

    // The run's record (scripts change its fields at run time).
    private static AppConst? Loaded
    {
        get => ShellContext.Current.Configuration;
        set => ShellContext.Current.Configuration = value;
    }

    /// <summary>Resource server address, scheme and host without a trailing slash.</summary>
    [JsonInclude] public string HotServerIP = "http://127.0.0.1";
    [JsonInclude] public string HotServerPort = "80";
    [JsonInclude] public string DebugUrl = "http://127.0.0.1:9600";
    [JsonInclude] public string ReleaseUrl = "http://gateway.example.com:9600";
    [JsonInclude] public string ChannelId = "1055004";
    [JsonInclude] public bool IsDebug = true;
    [JsonInclude] public bool LocalBundle;
    [JsonInclude] public bool IsLuaEncrypt;
    [JsonInclude] public string Language = LanguageType.ZH_CN;
    [JsonInclude] public string PackDate = "";
    [JsonInclude] public string PackageName = "";
    [JsonInclude] public bool SubPackageMode;

    /// <summary>The Lua machine of the scripts: "luajit" (the default) or "lua54"; the player's --lua-machine wins. Written only when set.</summary>
    [JsonInclude, JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? LuaMachine;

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
        public static readonly string ZH_CN = "";
        public static readonly string ENGLISH = "_en";
    }
}
