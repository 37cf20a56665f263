/*
 * Collects encoder output in one array that Ensure enlarges before each write; the Append methods
 * return the same object so calls can be chained, and ToArray copies out the finished bytes.
 */
namespace GameShell.Lua.Modules;

/// <summary>A growing byte buffer for the JSON encoder: text is written as the bytes Lua holds.</summary>
internal sealed class JsonOut
{
    private byte[] _buffer = new byte[256];
    private int _length;

    public JsonOut Append(char ascii)
    {
        Ensure(1);
        // The cast to byte can't hold characters above 255, so callers must pass ASCII.
        _buffer[_length++] = (byte)ascii;
        return this;
    }

    /// <summary>Appends ASCII text (numbers, keywords, escapes).</summary>
    public JsonOut Append(string ascii)
    {
        Ensure(ascii.Length);
        foreach (var ch in ascii)
        {
            _buffer[_length++] = (byte)ch;
        }

        return this;
    }

    /// <summary>Appends ASCII characters.</summary>
    public JsonOut AppendAscii(ReadOnlySpan<char> ascii)
    {
        Ensure(ascii.Length);
        foreach (var ch in ascii)
        {
            _buffer[_length++] = (byte)ch;
        }

        return this;
    }

    public JsonOut Append(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
        return this;
    }

    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    /// <summary>
    /// At least doubles the array, so many small appends cause few copies: with 256 bytes used and
    /// 600 more wanted, it grows to 856, not 512.
    /// </summary>
    private void Ensure(int more)
    {
        if (_length + more > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
        }
    }
}
