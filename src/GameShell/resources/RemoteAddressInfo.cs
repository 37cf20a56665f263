using System.Text.Json;
using System.Text.Json.Serialization;

namespace GameShell.Resources;

/// <summary>The resource server's answer to the version check; members read by name, missing ones keep the defaults.</summary>
public class RemoteAddressInfo
{
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The hot-update root.</summary>
    [JsonInclude] public string url = "";

    /// <summary>Shown when a new package is required.</summary>
    [JsonInclude] public string desc = "";

    /// <summary>When not empty, replaces the configuration's release address.</summary>
    [JsonInclude] public string gateway = "";

    /// <summary>Shown when updating is refused.</summary>
    [JsonInclude] public string message = "";

    /// <summary>0: new package; -1 (or missing): refused; anything else: update from <see cref="url"/>.</summary>
    [JsonInclude] public int hot = (int)HotType.ERRO;

    [JsonInclude] public string result = "";

    /// <summary>The hot-update root address.</summary>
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
}
