using System.Globalization;

namespace GameShell.DevServer;

/// <summary>A single "bytes=" range of a request, resolved against the file's length.</summary>
public readonly record struct ByteRange(long Start, long End)
{
    public long Length => End - Start + 1;

    /// <summary>
    /// Reads a "Range" header. Null header, another unit, several ranges or bad syntax: null, the
    /// whole file is answered (a server may ignore what it does not understand). A range that starts
    /// at or past the end sets <paramref name="unsatisfiable"/>. An end at or past the last byte is cut
    /// to the last byte, so "bytes=0-LENGTH" asks for the whole file.
    /// </summary>
    public static ByteRange? Parse(string? header, long length, out bool unsatisfiable)
    {
        unsatisfiable = false;
        if (string.IsNullOrWhiteSpace(header) || !header.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var spec = header["bytes=".Length..].Trim();
        if (spec.Contains(',', StringComparison.Ordinal))
        {
            return null;
        }

        var dash = spec.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0)
        {
            return null;
        }

        var first = spec[..dash].Trim();
        var last = spec[(dash + 1)..].Trim();
        if (first.Length == 0)
        {
            // "bytes=-N": the last N bytes.
            if (!TryNumber(last, out var suffix))
            {
                return null;
            }

            if (suffix == 0 || length == 0)
            {
                unsatisfiable = true;
                return null;
            }

            return new ByteRange(Math.Max(0, length - suffix), length - 1);
        }

        if (!TryNumber(first, out var start))
        {
            return null;
        }

        long end = length - 1;
        if (last.Length > 0)
        {
            if (!TryNumber(last, out end) || end < start)
            {
                return null;
            }
        }

        if (start >= length)
        {
            unsatisfiable = true;
            return null;
        }

        return new ByteRange(start, Math.Min(end, length - 1));
    }

    private static bool TryNumber(string text, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
