using System.Text.Json;
using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Diagnostics;

/// <summary>
/// The crash-reporting application id. It is a build setting carried in the configuration resource
/// "AppConst" as the optional member "CrashAppId" (the configuration record itself ignores it);
/// builds without it use the shipped id.
/// </summary>
internal static class CrashReportSettings
{
    public const string MemberName = "CrashAppId";

    public const string DefaultAppId = "c7d2e9a1b6";

    /// <summary>The id from the configuration text, or the shipped one when the text has none.</summary>
    public static string AppId(string? configurationText)
    {
        if (string.IsNullOrEmpty(configurationText))
        {
            return DefaultAppId;
        }

        try
        {
            using var document = JsonDocument.Parse(configurationText);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(MemberName, out var value)
                && value.ValueKind == JsonValueKind.String
                && !string.IsNullOrEmpty(value.GetString()))
            {
                return value.GetString()!;
            }
        }
        catch (JsonException)
        {
            // The start-up has already refused such a text; the shipped id still lets reports be written.
        }

        return DefaultAppId;
    }

    public static string AppIdFromResource() => AppId(TextResources.Load(AppConst.PATH));
}
