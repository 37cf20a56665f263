/*
 * Tests the decoding of WAV and Ogg Vorbis data: channels, frequency, sample count and length, and
 * the errors for data that cannot be used. Input comes from TestMedia, from cutting or changing
 * its bytes, and from two private builders: VorbisIdentification makes a header packet and OggPage
 * wraps a packet in a page. Bad input goes through one theory that looks for a piece of the
 * message, so the wording of the errors is under test too.
 */
using System.Buffers.Binary;
using Xunit;

namespace GameShell.Engine.Tests.Content;

public sealed class AudioDecoderTests
{
    /// <summary>
    /// Length is frames divided by rate: 4001 frames at 8000 Hz give 0.500125 seconds. Samples
    /// counts frames and not single channel values, so the six-channel row still expects 40000.
    /// </summary>
    [Theory]
    [InlineData(44100, 2, 16, 44100, 1, false, 1.0)]
    [InlineData(22050, 1, 8, 11025, 1, false, 0.5)]
    [InlineData(48000, 2, 32, 12000, 3, false, 0.25)]
    [InlineData(8000, 1, 16, 4001, 1, true, 0.500125)]
    [InlineData(16000, 6, 24, 40000, 1, true, 2.5)]
    public void WavLengthComesFromTheDataChunkAndTheFrameSize(int rate, int channels, int bits, int frames, int format, bool extraChunks, double seconds)
    {
        var wav = TestMedia.Wav(rate, channels, bits, frames, (ushort)format, extraChunks);

        var clip = AudioDecoder.Decode("tone", wav);

        Assert.Equal(("tone", AudioFormat.Wav, channels, rate, (long)frames), (clip.Name, clip.Format, clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(seconds, clip.Length, 1e-6);
        // The clip keeps the very array it was given, so a later change to that array would show
        // in the clip.
        Assert.Same(wav, clip.Data);
    }

    [Fact]
    public void AWavWhoseDataIsCutShortPlaysWhatIsThere()
    {
        var wav = TestMedia.Wav(8000, 2, 16, 1000);

        // A frame is 2 channels of 2 bytes, so cutting 400 bytes loses 100 of the 1000 frames. The
        // header still states the old size, so the count must come from the bytes present.
        var info = AudioDecoder.ReadWav(wav[..^400]);

        Assert.Equal(900, info.Samples);
    }

    [Fact]
    public void OggVorbisLengthComesFromTheLastGranulePosition()
    {
        var clip = AudioDecoder.Decode("tone", TestMedia.OggTone());

        // 33075 samples at 22050 Hz give the 1.5 seconds checked next.
        Assert.Equal((AudioFormat.Ogg, 2, 22050, 33075L), (clip.Format, clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(1.5f, clip.Length, 4);
    }

    public static TheoryData<string, byte[], string> BadAudio()
    {
        var wav = TestMedia.Wav(8000, 1, 16, 100);
        var ogg = TestMedia.OggTone();
        var flipped = (byte[])ogg.Clone();
        flipped[ogg.Length / 2] ^= 0x01;
        // The first 36 bytes are the 12-byte RIFF header and the 24-byte format chunk, so no data
        // chunk is left. The size at offset 4 leaves out the first 8 bytes, hence 28. Slicing an
        // array copies it, so wav itself is unchanged.
        var noData = wav[..36];
        BinaryPrimitives.WriteInt32LittleEndian(noData.AsSpan(4), 28);
        var noFormat = "RIFF\x04\0\0\0WAVE"u8.ToArray();
        var zeroChannels = (byte[])wav.Clone();
        // Offset 22 is the low byte of the channel count. The high byte is already 0 for a mono
        // file, so the count becomes 0.
        zeroChannels[22] = 0;
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "not a sound file" },
            { "text", "hello, this is not audio"u8.ToArray(), "not a sound file" },
            { "riff but not wave", "RIFF\x04\0\0\0AVI "u8.ToArray(), "no RIFF/WAVE header" },
            { "wav without format", noFormat, "no format chunk" },
            { "wav without data", noData, "no sample data chunk" },
            { "compressed wav", TestMedia.Wav(8000, 1, 4, 100, formatCode: 2), "0x0002 is not supported" },
            { "wav with zero channels", zeroChannels, "0 channels" },
            { "ogg cut short", ogg[..^10], "truncated" },
            { "ogg header only", ogg[..20], "truncated" },
            { "ogg with a changed byte", flipped, "checksum" },
            { "ogg opus", OggPage("OpusHead\x01\x02\0\0\x80\xbb\0\0\0\0\0"u8.ToArray()), "Opus is not supported" },
            { "ogg of something else", OggPage("\x80theora-----------------------------"u8.ToArray()), "Vorbis identification header" },
            { "ogg with garbage after a page", OggPage(VorbisIdentification()).Concat("junk"u8.ToArray()).ToArray(), "truncated" },
            { "ogg with a foreign page", OggPage(VorbisIdentification()).Concat(new byte[40]).ToArray(), "no page starts at byte" },
        };
    }

    [Theory]
    [MemberData(nameof(BadAudio))]
    public void BadAudioDataGivesAClearError(string what, byte[] data, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(what, data));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void AnOggOfOnlyTheHeaderPageHasNoLength()
    {
        // OggPage leaves the granule position at 0, and that gives a sample count of 0 without an
        // error.
        var info = AudioDecoder.ReadOgg(OggPage(VorbisIdentification()));

        Assert.Equal((1, 44100, 0L), (info.Channels, info.Frequency, info.Samples));
    }

    private static byte[] VorbisIdentification()
    {
        // Layout of the packet: type 1, "vorbis", a four-byte version left at 0, the channel count
        // at 11, the rate at 12, three bitrates left at 0, the two block sizes packed into byte 28
        // and the framing bit at 29.
        var packet = new byte[30];
        packet[0] = 1;
        "vorbis"u8.CopyTo(packet.AsSpan(1));
        packet[11] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(12), 44100);
        packet[28] = 0xB8;
        packet[29] = 1;
        return packet;
    }

    /// <summary>One beginning-of-stream Ogg page holding one packet, with a correct checksum.</summary>
    private static byte[] OggPage(byte[] packet)
    {
        // The page header has 27 fixed bytes, then a segment table with one entry. That entry is a
        // single byte, and a value below 255 marks the end of the packet, so the packet must be
        // shorter than 255 bytes.
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        page[5] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(14), 77);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        // The checksum covers the whole page, so it has to be stamped after the last write.
        OggCrc.Stamp(page);
        return page;
    }
}
