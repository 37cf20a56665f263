namespace GameShell.Engine;

/// <summary>What a sound file's headers tell: its format, channels, sample rate and length in sample frames.</summary>
public readonly record struct AudioInfo(AudioFormat Format, int Channels, int Frequency, long Samples)
{
    public double LengthSeconds => Frequency > 0 ? (double)Samples / Frequency : 0;
}
