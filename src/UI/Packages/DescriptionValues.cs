using GameShell.Engine;

namespace GameShell.UI;

/// <summary>Reading the enumerations and colours that a description writes as text.</summary>
internal static class DescriptionValues
{
    public static readonly string[] Kinds = ["text", "richtext", "button", "progress", "image", "loader", "graph", "component"];

    public static bool TryEnum<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (text is null)
        {
            return true;
        }

        // Numbers are not accepted: the description names its choices.
        return !text.Any(char.IsDigit) && Enum.TryParse(text, true, out value) && Enum.IsDefined(value);
    }

    public static T ParseEnum<T>(string? text, T fallback) where T : struct, Enum =>
        text is not null && TryEnum<T>(text, out var v) ? v : fallback;

    public static bool IsColor(string? text) => text is null || Color.FromHex(text) is not null;

    public static Color ParseColor(string? text, Color fallback) => Color.FromHex(text) ?? fallback;
}
