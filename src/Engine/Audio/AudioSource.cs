using System.Collections;
using System.Numerics;

namespace GameShell.Engine;

/// <summary>Plays a clip through the engine's audio backend.</summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? Clip
    {
        get => _clip is { IsDestroyed: true } ? null : _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            ReleaseVoice();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            if (_voice is not null)
            {
                _voice.Volume = _volume;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.Loop = value;
            }
        }
    }

    public bool Mute { get; set; }

    public bool IsPlaying => _voice is { IsPlaying: true } && Clip is not null;

    /// <summary>Seconds played into the clip.</summary>
    public float Time => _voice?.Time ?? 0f;

    public void Play()
    {
        var clip = Clip;
        if (clip is null)
        {
            return;
        }

        _voice ??= EngineRuntime.Current.Audio.CreateVoice(clip);
        _voice.Volume = Mute ? 0 : _volume;
        _voice.Loop = _loop;
        _voice.Stop();
        _voice.Play();
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Play();

    public void Stop() => _voice?.Stop();

    /// <summary>Plays a clip once at a point on a temporary object that is removed when the clip has ended.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var host = new SceneObject("One shot audio");
        host.Transform.Position = position;
        var source = host.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        source.StartRoutine(RemoveWhenDone(source));
    }

    private static IEnumerator RemoveWhenDone(AudioSource source)
    {
        while (source.IsPlaying)
        {
            yield return null;
        }

        Destroy(source.SceneObject);
    }

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }

    protected override void OnDisable() => _voice?.Pause();

    protected override void OnDestroy() => ReleaseVoice();
}
