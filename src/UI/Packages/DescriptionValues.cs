/*
 * Turns the strings and JSON values of a package description into enum values, colours and
 * animation values. The methods are stateless and throw no error for a wrong spelling: the Try
 * methods and IsColor report it through their result, while ParseEnum and ParseColor replace it
 * with the caller's fallback. A missing (null) text counts as valid in TryEnum and IsColor, so
 * only text that is present can be wrong.
 */
using System.Collections.Immutable;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>Reading the enumerations and colours that a description writes as text.</summary>
internal static class DescriptionValues
{
    public static readonly ImmutableArray<string> Kinds = ["text", "richtext", "button", "progress", "image", "loader", "graph", "component", "list", "input", "slider", "combobox"];

    public static readonly ImmutableArray<string> Overflows = ["visible", "hidden", "scroll"];

    /// <summary>
    /// Reads an animated value: a number, [x, y], "#RRGGBB(AA)", true/false, or (for controllers) a
    /// page name. False with an error text when the value does not suit the property.
    /// </summary>
    public static bool TryAnimated(System.Text.Json.JsonElement e, UiAnimatedProperty property, out System.Numerics.Vector4 value, out string? page, out string error)
    {
        // The outputs start out empty, so a failed read leaves a zero vector and no page, and a
        // success leaves the error empty.
        value = default;
        page = null;
        error = "";
        switch (property)
        {
            // Every numeric property shares one Vector4, with unused parts at 0: [10, 20] becomes
            // (10, 20, 0, 0).
            case UiAnimatedProperty.XY or UiAnimatedProperty.Size or UiAnimatedProperty.Scale or UiAnimatedProperty.Pivot:
                if (e.ValueKind == System.Text.Json.JsonValueKind.Array && e.GetArrayLength() == 2
                    && e[0].ValueKind == System.Text.Json.JsonValueKind.Number && e[1].ValueKind == System.Text.Json.JsonValueKind.Number)
                {
                    value = new System.Numerics.Vector4(e[0].GetSingle(), e[1].GetSingle(), 0, 0);
                    return true;
                }

                error = "needs [x, y]";
                return false;
            case UiAnimatedProperty.Rotation or UiAnimatedProperty.Alpha:
                if (e.ValueKind == System.Text.Json.JsonValueKind.Number)
                {
                    value = new System.Numerics.Vector4(e.GetSingle(), 0, 0, 0);
                    return true;
                }

                error = "needs a number";
                return false;
            case UiAnimatedProperty.Color:
                if (e.ValueKind == System.Text.Json.JsonValueKind.String && Color.FromHex(e.GetString()) is { } c)
                {
                    value = new System.Numerics.Vector4(c.R, c.G, c.B, c.A);
                    return true;
                }

                error = "needs a colour (#RRGGBB or #RRGGBBAA)";
                return false;
            case UiAnimatedProperty.Visible:
                if (e.ValueKind is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False)
                {
                    // Visibility travels as a number in X: true gives 1, false gives 0.
                    value = new System.Numerics.Vector4(e.GetBoolean() ? 1 : 0, 0, 0, 0);
                    return true;
                }

                error = "needs true or false";
                return false;
            default:
                // Only the page is set here and value stays zero. The name is not compared with
                // any controller's pages.
                if (e.ValueKind == System.Text.Json.JsonValueKind.String)
                {
                    page = e.GetString();
                    return true;
                }

                error = "needs a page name";
                return false;
        }
    }

    /// <summary>
    /// Null succeeds with default(T). Other text must match a defined name, ignoring case;
    /// IsDefined also refuses comma-joined names whose combined value is not a member.
    /// </summary>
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

    /// <summary>
    /// The null test comes first because TryEnum accepts null and would yield default(T) instead of
    /// the fallback.
    /// </summary>
    public static T ParseEnum<T>(string? text, T fallback) where T : struct, Enum =>
        text is not null && TryEnum<T>(text, out var v) ? v : fallback;

    public static bool IsColor(string? text) => text is null || Color.FromHex(text) is not null;

    /// <summary>
    /// An unreadable colour silently becomes the fallback; IsColor is what tells the two apart.
    /// </summary>
    public static Color ParseColor(string? text, Color fallback) => Color.FromHex(text) ?? fallback;
}
