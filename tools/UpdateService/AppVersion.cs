using System.Globalization;

namespace GameShell.UpdateService;

/// <summary>An application package version of dotted whole numbers ("1.2.10"); missing parts count as 0.</summary>
public static class AppVersion
{
    public static bool TryParse(string? text, out int[] parts)
    {
        parts = [];
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var pieces = text.Trim().Split('.');
        var numbers = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }

        parts = numbers;
        return true;
    }

    /// <summary>Whether a version is at least the floor; a version that is not dotted numbers never is.</summary>
    public static bool IsAtLeast(string? version, int[] floor)
    {
        ArgumentNullException.ThrowIfNull(floor);
        if (!TryParse(version, out var parts))
        {
            return false;
        }

        for (var i = 0; i < Math.Max(parts.Length, floor.Length); i++)
        {
            var a = i < parts.Length ? parts[i] : 0;
            var b = i < floor.Length ? floor[i] : 0;
            if (a != b)
            {
                return a > b;
            }
        }

        return true;
    }
}
