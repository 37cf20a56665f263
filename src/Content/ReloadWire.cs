using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace GameShell.Content;

/// <summary>
/// The development channel between the Playground and the player it started, on loopback: the
/// Playground listens, the player connects and greets, and the Playground then sends rebuilt
/// bundles for the player to reload; the player answers each with text lines. Both ends hold the
/// run's secret key (the token of the player's development configuration), and neither takes
/// anything from a peer that does not prove it:
/// <list type="bullet">
/// <item>the player's greeting is <see cref="Magic"/>, a fresh nonce of <see cref="NonceLength"/> bytes
/// and the HMAC-SHA256 of "hello" and the nonce; the Playground drops a connection whose greeting
/// it cannot verify, before sending it anything;</item>
/// <item>each of the Playground's frames is a 4-byte big-endian length, the payload, and the
/// HMAC-SHA256 of the player's nonce, the frame's sequence number (8 bytes big-endian, from 0) and
/// the payload: a frame forged, replayed or reordered fails the check and ends the connection;</item>
/// <item>a payload is a 4-byte big-endian length, that much JSON (<see cref="ReloadHeader"/>), and
/// the bundle file's bytes as the builder wrote them.</item>
/// </list>
/// </summary>
public static class ReloadWire
{
    /// <summary>The first bytes of the player's greeting.</summary>
    public static ReadOnlySpan<byte> Magic => "GSRL1"u8;

    public const int NonceLength = 16;

    public const int MacLength = 32;

    /// <summary>The largest payload either end takes (a bundle larger than this is not sent).</summary>
    public const int MaxPayload = 256 << 20;

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>A new secret key as the text a configuration carries (64 hexadecimal digits).</summary>
    public static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(32));

    /// <summary>The key of a token; null for a text that is not 64 hexadecimal digits.</summary>
    public static byte[]? KeyOf(string? token)
    {
        if (token is not { Length: 64 })
        {
            return null;
        }

        try
        {
            return Convert.FromHexString(token);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>The player's greeting: the magic, its nonce and the proof that it holds the key.</summary>
    public static byte[] Greeting(byte[] key, byte[] nonce)
    {
        var greeting = new byte[Magic.Length + NonceLength + MacLength];
        Magic.CopyTo(greeting);
        nonce.AsSpan(0, NonceLength).CopyTo(greeting.AsSpan(Magic.Length));
        HelloMac(key, nonce).CopyTo(greeting.AsSpan(Magic.Length + NonceLength));
        return greeting;
    }

    /// <summary>Reads a greeting; its nonce when it proves the key, else null.</summary>
    public static async Task<byte[]?> ReadGreetingAsync(Stream stream, byte[] key, CancellationToken stop)
    {
        var greeting = new byte[Magic.Length + NonceLength + MacLength];
        await stream.ReadExactlyAsync(greeting, stop);
        if (!greeting.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            return null;
        }

        var nonce = greeting.AsSpan(Magic.Length, NonceLength).ToArray();
        return CryptographicOperations.FixedTimeEquals(HelloMac(key, nonce), greeting.AsSpan(Magic.Length + NonceLength)) ? nonce : null;
    }

    /// <summary>The frame of a payload: its length, itself and its MAC for the peer's nonce and this sequence number.</summary>
    public static byte[] Frame(byte[] key, byte[] nonce, long sequence, ReadOnlySpan<byte> payload)
    {
        if (payload.Length > MaxPayload)
        {
            throw new ArgumentException($"a reload of {payload.Length} bytes is more than the channel takes ({MaxPayload} bytes)", nameof(payload));
        }

        var frame = new byte[4 + payload.Length + MacLength];
        BinaryPrimitives.WriteInt32BigEndian(frame, payload.Length);
        payload.CopyTo(frame.AsSpan(4));
        FrameMac(key, nonce, sequence, payload).CopyTo(frame.AsSpan(4 + payload.Length));
        return frame;
    }

    /// <summary>
    /// Reads the next frame; its payload, or null at the end of the stream. A frame too long or
    /// whose MAC does not verify raises an <see cref="InvalidDataException"/>.
    /// </summary>
    public static async Task<byte[]?> ReadFrameAsync(Stream stream, byte[] key, byte[] nonce, long sequence, CancellationToken stop)
    {
        var head = new byte[4];
        var first = await stream.ReadAsync(head.AsMemory(0, 1), stop);
        if (first == 0)
        {
            return null;
        }

        await stream.ReadExactlyAsync(head.AsMemory(1), stop);
        var length = BinaryPrimitives.ReadInt32BigEndian(head);
        if (length is < 0 or > MaxPayload)
        {
            throw new InvalidDataException($"a frame of {length} bytes, more than the channel takes");
        }

        var rest = new byte[length + MacLength];
        await stream.ReadExactlyAsync(rest, stop);
        var payload = rest.AsSpan(0, length);
        if (!CryptographicOperations.FixedTimeEquals(FrameMac(key, nonce, sequence, payload), rest.AsSpan(length)))
        {
            throw new InvalidDataException("a frame whose MAC does not verify: it does not come from the Playground that started this player");
        }

        return payload.ToArray();
    }

    /// <summary>A payload: the header, then the bundle's bytes.</summary>
    public static byte[] Payload(ReloadHeader header, ReadOnlySpan<byte> bundle)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(header, JsonOptions);
        var payload = new byte[4 + json.Length + bundle.Length];
        BinaryPrimitives.WriteInt32BigEndian(payload, json.Length);
        json.CopyTo(payload.AsSpan(4));
        bundle.CopyTo(payload.AsSpan(4 + json.Length));
        return payload;
    }

    /// <summary>The header and the bundle's bytes of a payload; a payload that is not one raises an <see cref="InvalidDataException"/>.</summary>
    public static (ReloadHeader Header, byte[] Bundle) ReadPayload(byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var length = payload.Length >= 4 ? BinaryPrimitives.ReadInt32BigEndian(payload) : -1;
        if (length < 0 || length > payload.Length - 4)
        {
            throw new InvalidDataException("a reload whose header is cut short");
        }

        ReloadHeader? header;
        try
        {
            header = JsonSerializer.Deserialize<ReloadHeader>(payload.AsSpan(4, length), JsonOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("a reload whose header is not valid JSON: " + e.Message, e);
        }

        if (header is null || string.IsNullOrEmpty(header.Bundle))
        {
            throw new InvalidDataException("a reload whose header names no bundle");
        }

        return (header, payload[(4 + length)..]);
    }

    private static byte[] HelloMac(byte[] key, ReadOnlySpan<byte> nonce)
    {
        var data = new byte[5 + NonceLength];
        "hello"u8.CopyTo(data);
        nonce[..NonceLength].CopyTo(data.AsSpan(5));
        return HMACSHA256.HashData(key, data);
    }

    private static byte[] FrameMac(byte[] key, ReadOnlySpan<byte> nonce, long sequence, ReadOnlySpan<byte> payload)
    {
        using var mac = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, key);
        mac.AppendData(nonce);
        Span<byte> number = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(number, sequence);
        mac.AppendData(number);
        mac.AppendData(payload);
        return mac.GetHashAndReset();
    }

    /// <summary>One line of the player's answer, as sent (UTF-8, ending in a line feed).</summary>
    public static byte[] AnswerLine(string text) => Encoding.UTF8.GetBytes(text.ReplaceLineEndings(" ").Replace('\t', ' ') + "\n");
}

/// <summary>What a reload payload carries besides the bundle: its name, and the asset paths in it to take.</summary>
public sealed class ReloadHeader
{
    /// <summary>The bundle's name (its file's name in the set).</summary>
    public string Bundle { get; set; } = "";

    /// <summary>The asset paths whose content changed ("Assets/Art/Lua/Game/Log.lua.bytes", ...).</summary>
    public List<string> Assets { get; set; } = new();
}
