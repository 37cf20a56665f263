using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;

namespace GameShell.Engine;

/// <summary>
/// A 128-bit value that identifies one build of a bundle. Its text form is 32 lowercase hexadecimal
/// digits, the first byte first; the zero value means "no hash known".
/// </summary>
public readonly struct Hash128 : IEquatable<Hash128>
{
    private readonly ulong _high;
    private readonly ulong _low;

    /// <summary>The hash of the given high and low 64-bit halves.</summary>
    public Hash128(ulong high, ulong low)
    {
        _high = high;
        _low = low;
    }

    /// <summary>The zero hash, which means "no hash known".</summary>
    public static Hash128 Zero => default;

    /// <summary>True for the zero hash ("no hash known").</summary>
    public bool IsZero => _high == 0 && _low == 0;

    /// <summary>The hash from exactly 16 bytes, the first byte most significant.</summary>
    public static Hash128 FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != 16)
        {
            throw new ArgumentException($"a 128-bit hash takes 16 bytes, not {bytes.Length}", nameof(bytes));
        }

        return new Hash128(BinaryPrimitives.ReadUInt64BigEndian(bytes), BinaryPrimitives.ReadUInt64BigEndian(bytes[8..]));
    }

    /// <summary>A content hash of some bytes (their MD5 digest), as the bundle builder records it.</summary>
    public static Hash128 Compute(ReadOnlySpan<byte> data)
    {
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(data, digest);
        return FromBytes(digest);
    }

    /// <summary>The hash as 16 new bytes, the most significant first.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[16];
        BinaryPrimitives.WriteUInt64BigEndian(bytes, _high);
        BinaryPrimitives.WriteUInt64BigEndian(bytes.AsSpan(8), _low);
        return bytes;
    }

    /// <summary>Parses 32 hexadecimal digits (either case).</summary>
    public static Hash128 Parse(string text) =>
        TryParse(text, out var hash) ? hash : throw new FormatException($"'{text}' is not a 128-bit hash of 32 hexadecimal digits");

    /// <summary>Parses 32 hexadecimal digits (either case); false, with the zero hash, when the text is null or not such digits.</summary>
    public static bool TryParse(string? text, out Hash128 hash)
    {
        hash = default;
        if (text is null || text.Length != 32)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        var high = ulong.Parse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        var low = ulong.Parse(text.AsSpan(16, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        hash = new Hash128(high, low);
        return true;
    }

    /// <summary>The hash as 32 lowercase hexadecimal digits.</summary>
    public override string ToString() => _high.ToString("x16", CultureInfo.InvariantCulture) + _low.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>True when the other hash has the same 128 bits.</summary>
    public bool Equals(Hash128 other) => _high == other._high && _low == other._low;

    /// <summary>True when the other value is a hash with the same 128 bits.</summary>
    public override bool Equals(object? obj) => obj is Hash128 other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_high, _low);

    public static bool operator ==(Hash128 left, Hash128 right) => left.Equals(right);

    public static bool operator !=(Hash128 left, Hash128 right) => !left.Equals(right);
}
