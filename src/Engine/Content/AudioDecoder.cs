using System.Buffers.Binary;

namespace GameShell.Engine;

/// <summary>
/// Reads the headers of the sound files that bundles hold, without decoding the audio itself (the
/// backend does that when it plays): RIFF/WAVE with PCM or float samples, and Ogg Vorbis, whose
/// length comes from the granule position of the stream's last page. Damaged or unsupported data
/// gives an <see cref="InvalidDataException"/> that says what is wrong.
/// </summary>
[LuaHide]
public static class AudioDecoder
{
    private const ushort WavePcm = 1;
    private const ushort WaveFloat = 3;
    private const ushort WaveExtensible = 0xFFFE;

    /// <summary>A clip from a whole WAV or Ogg file; the format is told by the file's first bytes.</summary>
    public static AudioClip Decode(string name, byte[] data)
    {
        var info = ReadInfo(data);
        return new AudioClip(name, info.Format, data, info.Channels, info.Frequency, info.Samples);
    }

    public static AudioInfo ReadInfo(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 4 && data[..4].SequenceEqual("RIFF"u8))
        {
            return ReadWav(data);
        }

        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8))
        {
            return ReadOgg(data);
        }

        throw new InvalidDataException($"not a sound file: it starts neither with \"RIFF\" (WAV) nor with \"OggS\" (Ogg), {data.Length} bytes");
    }

    public static AudioInfo ReadWav(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAV file: no RIFF/WAVE header");
        }

        int channels = 0, rate = 0, blockAlign = 0;
        var haveFormat = false;
        long dataBytes = -1;
        var position = 12;
        while (position + 8 <= data.Length)
        {
            var id = data.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(position + 4)..]);
            var body = position + 8;
            var available = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16)
                {
                    throw new InvalidDataException($"WAV format chunk is {Math.Min(size, (uint)available)} bytes; it needs at least 16");
                }

                var format = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 12)..]);
                if (format == WaveExtensible && size >= 40 && available >= 26)
                {
                    // The real format code is the first two bytes of the sub-format identifier.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]);
                }

                if (format is not (WavePcm or WaveFloat))
                {
                    throw new InvalidDataException($"WAV sample format 0x{format:x4} is not supported; only PCM and float samples are");
                }

                if (channels == 0 || rate <= 0 || blockAlign == 0)
                {
                    throw new InvalidDataException($"WAV format chunk is invalid: {channels} channels, {rate} Hz, {blockAlign} bytes per frame");
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Writers that stream sometimes leave the size unset; what is there is what plays.
                dataBytes = Math.Min(size, (uint)available);
                if (haveFormat)
                {
                    break;
                }
            }

            position = (int)Math.Min(data.Length, body + (long)size + (size & 1));
        }

        if (!haveFormat)
        {
            throw new InvalidDataException("WAV file has no format chunk (\"fmt \")");
        }

        if (dataBytes < 0)
        {
            throw new InvalidDataException("WAV file has no sample data chunk (\"data\")");
        }

        return new AudioInfo(AudioFormat.Wav, channels, rate, dataBytes / blockAlign);
    }

    public static AudioInfo ReadOgg(ReadOnlySpan<byte> data)
    {
        var position = 0;
        var pageIndex = 0;
        uint serial = 0;
        int channels = 0, rate = 0;
        long lastGranule = -1;
        while (position < data.Length)
        {
            var page = OggPage.Read(data, position);
            if (pageIndex == 0)
            {
                serial = page.Serial;
                (channels, rate) = ReadVorbisIdentification(data.Slice(page.BodyStart, page.BodyLength));
            }
            else if (page.Serial == serial && page.Granule != -1)
            {
                lastGranule = page.Granule;
            }

            position = page.End;
            pageIndex++;
        }

        if (pageIndex == 0)
        {
            throw new InvalidDataException("empty Ogg file");
        }

        return new AudioInfo(AudioFormat.Ogg, channels, rate, Math.Max(0, lastGranule));
    }

    private static (int Channels, int Rate) ReadVorbisIdentification(ReadOnlySpan<byte> packet)
    {
        if (packet.StartsWith("OpusHead"u8))
        {
            throw new InvalidDataException("Ogg Opus is not supported; sounds must be Ogg Vorbis");
        }

        if (packet.Length < 30 || packet[0] != 1 || !packet[1..7].SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("the Ogg stream does not begin with a Vorbis identification header");
        }

        var version = BinaryPrimitives.ReadUInt32LittleEndian(packet[7..]);
        var channels = packet[11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(packet[12..]);
        if (version != 0 || channels == 0 || rate <= 0)
        {
            throw new InvalidDataException($"the Vorbis identification header is invalid: version {version}, {channels} channels, {rate} Hz");
        }

        return (channels, rate);
    }

    /// <summary>One page of an Ogg stream, its checksum verified.</summary>
    private readonly record struct OggPage(uint Serial, long Granule, int BodyStart, int BodyLength, int End)
    {
        private const int HeaderSize = 27;

        public static OggPage Read(ReadOnlySpan<byte> data, int start)
        {
            if (data.Length - start < HeaderSize)
            {
                throw new InvalidDataException($"the Ogg stream is truncated: {data.Length - start} bytes at byte {start} are too few for a page header");
            }

            var header = data[start..];
            if (!header[..4].SequenceEqual("OggS"u8) || header[4] != 0)
            {
                throw new InvalidDataException($"the Ogg stream is damaged: no page starts at byte {start}");
            }

            var segments = header[26];
            if (header.Length < HeaderSize + segments)
            {
                throw new InvalidDataException($"the Ogg stream is truncated in the page header at byte {start}");
            }

            var bodyLength = 0;
            for (var i = 0; i < segments; i++)
            {
                bodyLength += header[HeaderSize + i];
            }

            var pageLength = HeaderSize + segments + bodyLength;
            if (header.Length < pageLength)
            {
                throw new InvalidDataException($"the Ogg stream is truncated: the page at byte {start} needs {pageLength} bytes, {header.Length} are left");
            }

            var stored = BinaryPrimitives.ReadUInt32LittleEndian(header[22..]);
            if (OggCrc.Compute(header[..pageLength]) != stored)
            {
                throw new InvalidDataException($"the Ogg stream is damaged: the page at byte {start} fails its checksum");
            }

            return new OggPage(
                BinaryPrimitives.ReadUInt32LittleEndian(header[14..]),
                BinaryPrimitives.ReadInt64LittleEndian(header[6..]),
                start + HeaderSize + segments,
                bodyLength,
                start + pageLength);
        }
    }
}
