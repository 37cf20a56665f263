using System.Collections.Immutable;
using System.Runtime.InteropServices;

namespace GameShell.Engine;

/// <summary>The checksum of Ogg pages: CRC-32 with polynomial 0x04C11DB7, not reflected, computed with the checksum field as zero.</summary>
internal static class OggCrc
{
    private static readonly ImmutableArray<uint> Table = ImmutableCollectionsMarshal.AsImmutableArray(BuildTable());

    public static uint Compute(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (var i = 0; i < page.Length; i++)
        {
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ Table[(byte)(crc >> 24) ^ b];
        }

        return crc;
    }

    /// <summary>Writes the checksum into a page (used when tests build pages).</summary>
    public static void Stamp(Span<byte> page)
    {
        var crc = Compute(page);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(page[22..], crc);
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var bit = 0; bit < 8; bit++)
            {
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            }

            table[i] = r;
        }

        return table;
    }
}
