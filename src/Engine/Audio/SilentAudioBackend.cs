namespace GameShell.Engine;

/// <summary>Plays nothing but keeps time: a voice plays for the clip's length (or loops) in real time.</summary>
[LuaHide]
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();

    public float MasterVolume { get; set; } = 1f;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new SilentVoice(clip, this);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float unscaledDeltaSeconds)
    {
        foreach (var voice in _voices)
        {
            voice.Advance(unscaledDeltaSeconds);
        }
    }

    internal void Remove(SilentVoice voice) => _voices.Remove(voice);

    public void Dispose() => _voices.Clear();

    internal sealed class SilentVoice : IAudioVoice
    {
        private readonly SilentAudioBackend _owner;

        public SilentVoice(AudioClip clip, SilentAudioBackend owner)
        {
            Clip = clip;
            _owner = owner;
        }

        public AudioClip Clip { get; }

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool IsPlaying { get; private set; }

        public float Time { get; private set; }

        public void Play()
        {
            if (!IsPlaying && Time >= Clip.Length)
            {
                Time = 0;
            }

            IsPlaying = Clip.Length > 0 || Loop;
        }

        public void Pause() => IsPlaying = false;

        public void Stop()
        {
            IsPlaying = false;
            Time = 0;
        }

        public void Advance(float seconds)
        {
            if (!IsPlaying)
            {
                return;
            }

            Time += seconds;
            if (Time < Clip.Length)
            {
                return;
            }

            if (Loop && Clip.Length > 0)
            {
                Time %= Clip.Length;
            }
            else
            {
                Time = Clip.Length;
                IsPlaying = false;
            }
        }

        public void Dispose()
        {
            IsPlaying = false;
            _owner.Remove(this);
        }
    }
}
