namespace GameShell.Engine.Raylib.Audio;

/// <summary>
/// State a device voice shares, whether decoded whole or streamed: play, pause and stop, looping,
/// and the time played, which advances with the frame time while playing.
/// </summary>
internal abstract class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioBackend _owner;
    private float _volume = 1f;
    private bool _disposed;

    protected RaylibVoice(AudioClip clip, RaylibAudioBackend owner)
    {
        Clip = clip;
        _owner = owner;
    }

    protected enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    protected State Current { get; set; }

    public AudioClip Clip { get; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            ApplyVolume(_volume);
        }
    }

    public bool Loop { get; set; }

    public bool IsPlaying => Current == State.Playing;

    public virtual float Time { get; protected set; }

    public void Play()
    {
        switch (Current)
        {
            case State.Paused:
                Resume();
                break;
            case State.Stopped:
                if (Time >= Clip.Length)
                {
                    Time = 0;
                }

                Start();
                break;
        }

        Current = State.Playing;
    }

    public void Pause()
    {
        if (Current == State.Playing)
        {
            PauseDevice();
            Current = State.Paused;
        }
    }

    public void Stop()
    {
        StopDevice();
        Current = State.Stopped;
        Time = 0;
    }

    public void Update(float seconds)
    {
        if (Current == State.Playing)
        {
            Advance(seconds);
        }
    }

    protected abstract void Advance(float seconds);

    protected abstract void Start();

    protected abstract void Resume();

    protected abstract void PauseDevice();

    protected abstract void StopDevice();

    protected abstract void ApplyVolume(float volume);

    /// <summary>Frees the voice; the device's part only while the device is open (closing it freed the rest).</summary>
    protected abstract void Unload(bool deviceOpen);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Current = State.Stopped;
        _owner.Remove(this);
        Unload(RaylibAudioBackend.DeviceOpen);
    }
}
