using System.Buffers.Binary;

namespace GameShell.Tools.GameServer;

/// <summary>
/// Reads <see cref="Frames"/> off a connection, for the server's sessions and for the bots alike:
/// the bytes are complemented back as they arrive, each frame's length (which counts its own 4
/// bytes) is checked, and each payload is handed on whole, in order, however the bytes were split
/// on the way.
/// </summary>
public static class FrameReader
{
    /// <summary>
    /// Reads until the peer closes the connection or <paramref name="handle"/> answers false. A length
    /// below 4 or above <paramref name="maxFrameSize"/> means the bytes are not frames: an
    /// <see cref="InvalidDataException"/> saying so.
    /// </summary>
    public static async Task ReadAsync(Stream stream, int maxFrameSize, Func<byte[], Task<bool>> handle, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(handle);
        var buffer = new byte[8192];
        var pending = new MemoryStream();
        while (true)
        {
            var n = await stream.ReadAsync(buffer, cancel);
            if (n == 0)
            {
                return;
            }

            Frames.Complement(buffer.AsSpan(0, n));
            pending.Write(buffer, 0, n);
            var data = pending.GetBuffer();
            var end = (int)pending.Length;
            var pos = 0;
            while (end - pos >= 4)
            {
                var total = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos));
                if (total < 4 || total > maxFrameSize)
                {
                    throw new InvalidDataException($"frame length {total} is outside 4 to {maxFrameSize}");
                }

                if (end - pos < total)
                {
                    break;
                }

                var payload = data.AsSpan(pos + 4, total - 4).ToArray();
                pos += total;
                if (!await handle(payload))
                {
                    return;
                }
            }

            // The start of the next frame moves to the front; the buffer keeps its size.
            var rest = end - pos;
            Buffer.BlockCopy(data, pos, data, 0, rest);
            pending.SetLength(rest);
            pending.Position = rest;
        }
    }
}
