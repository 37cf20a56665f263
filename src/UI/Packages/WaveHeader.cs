using System.Buffers.Binary;

namespace GameShell.UI;

/// <summary>Reads the channel count, rate and length of a RIFF WAVE file (the clip keeps the bytes).</summary>
internal static class WaveHeader
{
    public static (int Channels, int Frequency, long Samples) Read(ReadOnlySpan<byte> wav, string name)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{name} is not a RIFF WAVE file");
        }

        int channels = 0, frequency = 0, blockAlign = 0;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(wav[(pos + 4)..]);
            var body = pos + 8;
            if (size < 0 || body + size > wav.Length && !id.SequenceEqual("data"u8))
            {
                break;
            }

            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + 2)..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 4)..]);
                blockAlign = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + 12)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (blockAlign <= 0 || channels <= 0 || frequency <= 0)
                {
                    throw new InvalidDataException($"{name}: the sound data comes before a valid format chunk");
                }

                // A truncated file still plays what it has.
                var available = Math.Min(size, wav.Length - body);
                return (channels, frequency, available / blockAlign);
            }

            pos = body + size + (size & 1);
        }

        throw new InvalidDataException($"{name} has no sound data");
    }
}
