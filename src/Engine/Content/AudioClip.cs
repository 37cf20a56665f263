namespace GameShell.Engine;

public enum AudioFormat
{
    Wav,
    Ogg,
}

/// <summary>A sound: its name, length in seconds, format and encoded bytes (decoded by the audio backend).</summary>
public sealed class AudioClip : ContentObject
{
    public AudioClip(string name, AudioFormat format, byte[] data, int channels, int frequency, long samples)
    {
        Name = name;
        Format = format;
        Data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
    }

    public AudioFormat Format { get; }

    /// <summary>The whole encoded file.</summary>
    public byte[] Data { get; }

    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames in the clip.</summary>
    public long Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)((double)Samples / Frequency) : 0f;
}
