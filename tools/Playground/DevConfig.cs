using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameShell.Tools.Playground;

/// <summary>
/// The player's development configuration: its built-in configuration text with the addresses of
/// the local servers and the update switched on. The player takes it with "--config FILE" in place
/// of its built-in "AppConst" resource.
/// </summary>
public static class DevConfig
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The configuration text: <paramref name="builtIn"/> (a JSON object) with the resource server
    /// as update server, agreement site and notice host, the game server as debug address,
    /// "LocalBundle" off and "SubPackageMode" on. Other members are kept as they are.
    /// </summary>
    public static string Make(string builtIn, Uri resourceServer, int gameServerPort)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(builtIn, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("the player's built-in configuration is not valid JSON: " + e.Message, e);
        }

        if (node is not JsonObject config)
        {
            throw new InvalidDataException("the player's built-in configuration is not a JSON object");
        }

        var origin = resourceServer.GetLeftPart(UriPartial.Authority);
        config["HotServerIP"] = resourceServer.Scheme + "://" + resourceServer.Host;
        config["HotServerPort"] = resourceServer.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        config["AgreementUrl"] = origin;
        config["NoticeUrl"] = origin;
        config["DebugUrl"] = "http://127.0.0.1:" + gameServerPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        config["LocalBundle"] = false;

        // The sample game's forest is a later sub-package: the first update fetches the first one only.
        config["SubPackageMode"] = true;
        return config.ToJsonString(WriteOptions);
    }

    /// <summary>
    /// The configuration text with the hot-reload channel of this run: <c>"HotReload": {"Port": N,
    /// "Token": "..."}</c>, which the player connects to once its scripts run. The token is the run's
    /// secret: it is in this file only, never on a command line (which every user of the machine can list).
    /// </summary>
    public static string WithHotReload(string configuration, int port, string token)
    {
        var config = JsonNode.Parse(configuration, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
            ?? throw new InvalidDataException("the development configuration is not a JSON object");
        config["HotReload"] = new JsonObject { ["Port"] = port, ["Token"] = token };
        return config.ToJsonString(WriteOptions);
    }

    /// <summary>
    /// Writes the text through a temporary file, so the player never reads half a file; where the
    /// system has file modes, only its owner may read it (it may carry the run's token).
    /// </summary>
    public static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, "");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        File.WriteAllText(temp, text);
        File.Move(temp, path, true);
    }
}
