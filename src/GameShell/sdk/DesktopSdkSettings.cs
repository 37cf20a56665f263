using System.Text.Json;
using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Sdk;

/// <summary>
/// How the desktop stand-in of the SDK plug-in answers, from the optional member "DesktopSdk" of the
/// development configuration (the "AppConst" text; the shell's own reading of it ignores the member):
/// <code>"DesktopSdk": { "login": "success", "pay": "cancel", "logout": "success", "channelId": "", "uid": "desktop-1", "loggedIn": false }</code>
/// Each of "login", "pay" and "logout" is "success", "cancel" or "failure" (default "success");
/// an empty "channelId" leaves the configuration's own; "loggedIn" is the login state at start.
/// </summary>
public sealed class DesktopSdkSettings
{
    public const string MemberName = "DesktopSdk";

    public DesktopSdkAnswer Login { get; set; } = DesktopSdkAnswer.Success;

    public DesktopSdkAnswer Pay { get; set; } = DesktopSdkAnswer.Success;

    public DesktopSdkAnswer Logout { get; set; } = DesktopSdkAnswer.Success;

    public string ChannelId { get; set; } = "";

    public string Uid { get; set; } = "desktop-1";

    public bool LoggedIn { get; set; }

    /// <summary>The settings in a configuration text; defaults for a missing member; a clear error for a bad one.</summary>
    public static DesktopSdkSettings Parse(string? configuration)
    {
        var settings = new DesktopSdkSettings();
        if (string.IsNullOrWhiteSpace(configuration))
        {
            return settings;
        }

        using var document = JsonDocument.Parse(configuration, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty(MemberName, out var member))
        {
            return settings;
        }

        if (member.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"\"{MemberName}\" must be an object, not {member.ValueKind}");
        }

        foreach (var property in member.EnumerateObject())
        {
            var where = $"\"{MemberName}\".\"{property.Name}\"";
            switch (property.Name)
            {
                case "login":
                    settings.Login = Answer(property.Value, where);
                    break;
                case "pay":
                    settings.Pay = Answer(property.Value, where);
                    break;
                case "logout":
                    settings.Logout = Answer(property.Value, where);
                    break;
                case "channelId":
                    settings.ChannelId = property.Value.GetString() ?? "";
                    break;
                case "uid":
                    settings.Uid = property.Value.GetString() ?? "";
                    break;
                case "loggedIn":
                    settings.LoggedIn = property.Value.ValueKind == JsonValueKind.True;
                    break;
                default:
                    throw new FormatException($"{where} is not a setting of the desktop SDK (login, pay, logout, channelId, uid, loggedIn)");
            }
        }

        return settings;
    }

    /// <summary>The settings of the running configuration resource.</summary>
    public static DesktopSdkSettings FromResources() => Parse(TextResources.Load(AppConst.PATH));

    private static DesktopSdkAnswer Answer(JsonElement value, string where) => value.GetString() switch
    {
        "success" => DesktopSdkAnswer.Success,
        "cancel" => DesktopSdkAnswer.Cancel,
        "failure" => DesktopSdkAnswer.Failure,
        var other => throw new FormatException($"{where} is \"{other}\"; it must be \"success\", \"cancel\" or \"failure\""),
    };
}
