using System.Text;

namespace GameShell.Content;

/// <summary>
/// The scrambled form of a Lua script in its bundle: a header, then every byte of the script XOR-ed
/// with a repeating key. The bundle builder writes it and the player reads it, each with the header
/// and key it is configured with; both default to the values below.
/// </summary>
public static class ScriptScrambler
{
    public const string DefaultHeader = "ECP!";

    public const string DefaultKey = "ScriptMaskVal!";

    /// <summary>The scrambled form of a script with the default header.</summary>
    public static byte[] Scramble(byte[] script, string key) =>
        Scramble(script, Encoding.UTF8.GetBytes(DefaultHeader), Encoding.UTF8.GetBytes(key ?? ""));

    /// <summary>The header, then the script XOR-ed with the repeating key; an empty key or header is refused.</summary>
    public static byte[] Scramble(byte[] script, byte[] header, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
        {
            throw new ArgumentException("the scrambling key is empty", nameof(key));
        }

        // Without a header the reader could not tell a scrambled script from a plain one.
        if (header.Length == 0)
        {
            throw new ArgumentException("the scrambling header is empty", nameof(header));
        }

        var result = new byte[header.Length + script.Length];
        header.CopyTo(result, 0);
        for (var i = 0; i < script.Length; i++)
        {
            result[header.Length + i] = (byte)(script[i] ^ key[i % key.Length]);
        }

        return result;
    }

    /// <summary>
    /// Removes the scrambling: data that begins with the header is the rest XOR-ed with the
    /// repeating key; anything else (plain or compiled Lua, a short file) comes back unchanged, and so
    /// does everything when the key is empty.
    /// </summary>
    public static byte[] Unscramble(byte[] data, byte[] header, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(key);
        if (data.Length < header.Length || !data.AsSpan(0, header.Length).SequenceEqual(header) || key.Length == 0)
        {
            return data;
        }

        var result = new byte[data.Length - header.Length];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = (byte)(data[header.Length + i] ^ key[i % key.Length]);
        }

        return result;
    }
}
