using System.Globalization;
using System.Text.RegularExpressions;

namespace GameShell.TestSupport;

/// <summary>
/// Reads a logged text as the log's repeat counting wrote it: the line without the shell's time stamp,
/// and how many times it stands for (a count line "... (repeated N times in T s)" N times, another once).
/// </summary>
public static partial class LogCountLines
{
    public static (string Line, int Times) Counted(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var unstamped = text.Length > 11 && text[0] == '[' && text[9] == ']' && text[10] == ' ' ? text[11..] : text;
        var match = CountLine().Match(unstamped);
        if (!match.Success)
        {
            return (unstamped, 1);
        }

        return (match.Groups["line"].Value, match.Groups["n"].Success ? int.Parse(match.Groups["n"].Value, CultureInfo.InvariantCulture) : 1);
    }

    [GeneratedRegex(@"^(?<line>.*) \(repeated (?:once|(?<n>\d+) times) in [\d.]+ s\)$", RegexOptions.Singleline)]
    private static partial Regex CountLine();
}
