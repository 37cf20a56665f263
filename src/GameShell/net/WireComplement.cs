using System.Numerics;
using System.Runtime.InteropServices;

namespace GameShell.Net;

/// <summary>The wire transform of the socket path, a vector at a time: every byte complemented.</summary>
internal static class WireComplement
{
    internal static void Apply(Span<byte> bytes)
    {
        var vectors = MemoryMarshal.Cast<byte, Vector<byte>>(bytes);
        for (var i = 0; i < vectors.Length; i++)
        {
            vectors[i] = ~vectors[i];
        }

        for (var i = vectors.Length * Vector<byte>.Count; i < bytes.Length; i++)
        {
            bytes[i] = (byte)~bytes[i];
        }
    }
}
