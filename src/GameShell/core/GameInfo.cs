using System.Text.Json.Serialization;
using GameShell.Engine;
using GameShell.Sdk;

namespace GameShell.Core;

/// <summary>The identity record posted with the version check; every member is a JSON string.</summary>
public class GameInfo
{
    [JsonInclude] public string gameId = "1055";
    [JsonInclude] public string channelId = "";
    [JsonInclude] public string resVersion = "";
    [JsonInclude] public string version = "";
    [JsonInclude] public string platform = "0";

    /// <summary>A record for this resource version, with the SDK's channel id and the package version.</summary>
    public static GameInfo Get(string? resVersion) => new()
    {
        channelId = SDKCommon.GetChannelId() ?? "",
        resVersion = resVersion ?? "",
        version = Application.Version ?? "",
    };
}
