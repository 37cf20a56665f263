using System.Collections.Immutable;
using System.Runtime.InteropServices;

namespace GameShell.Engine;

/// <summary>
/// CRC-32 as zip archives record it for each entry (reflected polynomial 0xEDB88320). The archive
/// reader does not check it, and objects stored uncompressed would otherwise load damaged.
/// </summary>
internal static class ZipCrc32
{
    private static readonly ImmutableArray<uint> Table = ImmutableCollectionsMarshal.AsImmutableArray(BuildTable());

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc = Table[(int)((crc ^ b) & 0xFF)] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[i] = c;
        }

        return table;
    }
}
