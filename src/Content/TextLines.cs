namespace GameShell.Content;

/// <summary>
/// The lines of the content's text files (version lists, the sub-package list, the resume table):
/// a line ends with LF, CR LF or CR, whichever tool or editor wrote the file.
/// </summary>
public static class TextLines
{
    /// <summary>Lines of a text whose lines end with LF, CR LF or CR (a final line end adds no line).</summary>
    public static IEnumerable<string> Split(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is '\n' or '\r')
            {
                yield return text[start..i];
                if (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                {
                    i++;
                }

                start = i + 1;
            }
        }

        if (start < text.Length)
        {
            yield return text[start..];
        }
    }
}
