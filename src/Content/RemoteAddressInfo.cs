using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace GameShell.Content;

/// <summary>
/// The update-settings answer: what the resource server's version check says to the player (the
/// endpoint answers it, a publish writes it beside the content). Read by name, missing members keep
/// the defaults; written with every member, <c>hot</c> first.
/// </summary>
public class RemoteAddressInfo
{
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    // Texts for players (Chinese, mostly) stay readable in the file and on the wire.
    private static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonSerializerOptions IndentedWriteOptions = new(WriteOptions) { WriteIndented = true };

    /// <summary>0: new package; -1 (or missing): refused; anything else: update from <see cref="url"/>.</summary>
    [JsonInclude] public int hot = (int)HotType.ERRO;

    /// <summary>The hot-update root.</summary>
    [JsonInclude] public string url = "";

    /// <summary>Shown when a new package is required.</summary>
    [JsonInclude] public string desc = "";

    /// <summary>When not empty, replaces the configuration's release address.</summary>
    [JsonInclude] public string gateway = "";

    /// <summary>Shown when updating is refused.</summary>
    [JsonInclude] public string message = "";

    [JsonInclude] public string result = "";

    /// <summary>The hot-update root address.</summary>
    [JsonIgnore]
    public string GetHotUpdateRoot => url;

    /// <summary>Reads an answer; a text that is not a JSON object raises <see cref="JsonException"/>.</summary>
    public static RemoteAddressInfo Parse(string text)
    {
        var info = JsonSerializer.Deserialize<RemoteAddressInfo>(text, ReadOptions)
            ?? throw new JsonException("the answer is the JSON null, not an object");

        // A member sent as null reads as empty text.
        info.url ??= "";
        info.desc ??= "";
        info.gateway ??= "";
        info.message ??= "";
        info.result ??= "";
        return info;
    }

    /// <summary>The answer's JSON: hot, url, desc, gateway, message and result, in that order.</summary>
    public string ToJson(bool indented = false) => JsonSerializer.Serialize(this, indented ? IndentedWriteOptions : WriteOptions);
}
