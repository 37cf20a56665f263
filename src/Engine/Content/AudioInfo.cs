namespace GameShell.Engine;

/// <summary>What a sound file's headers tell: its format, channels, sample rate and length in sample frames.</summary>
/// <param name="Format">The file's encoding.</param>
/// <param name="Channels">The number of channels (1 mono, 2 stereo).</param>
/// <param name="Frequency">Samples per second.</param>
/// <param name="Samples">Sample frames in the file.</param>
public readonly record struct AudioInfo(AudioFormat Format, int Channels, int Frequency, long Samples)
{
    /// <summary>Length in seconds (0 when the sample rate is not known).</summary>
    public double LengthSeconds => Frequency > 0 ? (double)Samples / Frequency : 0;
}
