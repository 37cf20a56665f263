namespace GameShell.Engine;

/// <summary>The encoding of a sound file.</summary>
public enum AudioFormat
{
    /// <summary>A RIFF WAVE file (PCM or float samples).</summary>
    Wav,

    /// <summary>An Ogg Vorbis file.</summary>
    Ogg,
}

/// <summary>A sound: its name, length in seconds, format and encoded bytes (decoded by the audio backend).</summary>
public sealed class AudioClip : ContentObject
{
    /// <summary>A clip of the given name holding an encoded file and what its headers tell (channels, sample rate, length in sample frames).</summary>
    public AudioClip(string name, AudioFormat format, byte[] data, int channels, int frequency, long samples)
    {
        Name = name;
        Format = format;
        Data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
    }

    /// <summary>The encoding of <see cref="Data"/>.</summary>
    public AudioFormat Format { get; }

    /// <summary>The whole encoded file.</summary>
    public byte[] Data { get; }

    /// <summary>The number of channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames in the clip.</summary>
    public long Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)((double)Samples / Frequency) : 0f;
}
