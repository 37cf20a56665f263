namespace GameShell.Engine;

/// <summary>
/// Audio output. The player's window backend plays through the sound device; without one (CI,
/// tests) the silent backend keeps each voice's time so that play state and lengths still hold.
/// </summary>
[LuaHide]
public interface IAudioBackend : IDisposable
{
    /// <summary>A voice that plays one clip; owned by an audio source.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame with the real frame time.</summary>
    void Update(float unscaledDeltaSeconds);

    /// <summary>Overall volume (0 to 1).</summary>
    float MasterVolume { get; set; }
}

[LuaHide]
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    float Volume { get; set; }

    bool Loop { get; set; }

    bool IsPlaying { get; }

    /// <summary>Seconds played into the clip.</summary>
    float Time { get; }

    void Play();

    void Pause();

    void Stop();
}
