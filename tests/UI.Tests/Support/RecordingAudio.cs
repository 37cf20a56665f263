using GameShell.Engine;

namespace GameShell.UI.Tests.Support;

/// <summary>An audio backend that records which clips were played.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<AudioClip> Played { get; } = new();

    public float MasterVolume { get; set; } = 1f;

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(clip, this);

    public void Update(float unscaledDeltaSeconds)
    {
    }

    public void Dispose()
    {
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RecordingAudio _owner;

        public Voice(AudioClip clip, RecordingAudio owner)
        {
            Clip = clip;
            _owner = owner;
        }

        public AudioClip Clip { get; }

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool IsPlaying { get; private set; }

        public float Time => 0f;

        public void Play()
        {
            IsPlaying = true;
            _owner.Played.Add(Clip);
        }

        public void Pause() => IsPlaying = false;

        public void Stop() => IsPlaying = false;

        public void Dispose() => IsPlaying = false;
    }
}
