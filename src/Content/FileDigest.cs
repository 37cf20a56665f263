using System.Security.Cryptography;

namespace GameShell.Content;

/// <summary>
/// The digest text of the version lists: the MD5 of a file's bytes in lowercase hexadecimal, two
/// digits per byte. The player compares it as text, so an uppercase digest never matches.
/// </summary>
public static class FileDigest
{
    /// <summary>Lowercase hexadecimal text of a digest (or of any bytes).</summary>
    public static string ToText(ReadOnlySpan<byte> digest) => Convert.ToHexStringLower(digest);

    public static string Of(ReadOnlySpan<byte> data) => ToText(MD5.HashData(data));

    /// <summary>The digest of everything left in the stream.</summary>
    public static string Of(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return ToText(MD5.HashData(stream));
    }

    /// <summary>The digest of a file; read failures reach the caller, and the file is closed either way.</summary>
    public static string OfFile(string path)
    {
        using var stream = File.OpenRead(path);
        return Of(stream);
    }
}
