namespace GameShell.Engine.Raylib.Audio;

/// <summary>A clip decoded whole into a sound. The device has no looping for sounds, so a loop restarts it after each pass.</summary>
internal sealed class SoundVoice : RaylibVoice
{
    private readonly Raylib_cs.Sound _sound;

    private SoundVoice(AudioClip clip, RaylibAudioBackend owner, Raylib_cs.Sound sound)
        : base(clip, owner) => _sound = sound;

    public static SoundVoice? TryCreate(AudioClip clip, RaylibAudioBackend owner)
    {
        var wave = Rl.LoadWaveFromMemory(RaylibAudioBackend.FileType(clip.Format), clip.Data);
        if (!Rl.IsWaveValid(wave))
        {
            return null;
        }

        var sound = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        return Rl.IsSoundValid(sound) ? new SoundVoice(clip, owner, sound) : null;
    }

    /// <summary>
    /// A clip ends by its own clock, not when the device has drained its output buffer (which can
    /// lag by seconds on some sound servers); what the device still holds plays out. A loop is
    /// restarted when the device has finished a pass, so passes never overlap.
    /// </summary>
    protected override void Advance(float seconds)
    {
        Time += seconds;
        var deviceDone = !Rl.IsSoundPlaying(_sound);
        if (Loop)
        {
            if (deviceDone)
            {
                Time = 0;
                Rl.PlaySound(_sound);
            }
            else if (Clip.Length > 0 && Time >= Clip.Length)
            {
                Time %= Clip.Length;
            }

            return;
        }

        if (Clip.Length > 0 ? Time >= Clip.Length : deviceDone)
        {
            Time = Clip.Length;
            Current = State.Stopped;
        }
    }

    protected override void Start() => Rl.PlaySound(_sound);

    protected override void Resume() => Rl.ResumeSound(_sound);

    protected override void PauseDevice() => Rl.PauseSound(_sound);

    protected override void StopDevice() => Rl.StopSound(_sound);

    protected override void ApplyVolume(float volume) => Rl.SetSoundVolume(_sound, volume);

    protected override void Unload(bool deviceOpen)
    {
        if (deviceOpen)
        {
            Rl.UnloadSound(_sound);
        }
    }
}
