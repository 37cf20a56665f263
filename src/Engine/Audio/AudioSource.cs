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

    /// <summary>The clip to play, or null (also once the clip was destroyed); setting another clip stops the one playing.</summary>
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

    /// <summary>The volume from 0 to 1 (values outside are clamped); a clip that plays takes it at once.</summary>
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

    /// <summary>True to start the clip again when it ends; a clip that plays takes it at once.</summary>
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

    /// <summary>True to start the clip silent at the next <see cref="Play"/>; a clip already playing keeps its volume.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the clip plays (false when paused, stopped, ended or without a clip).</summary>
    public bool IsPlaying => _voice is { IsPlaying: true } && Clip is not null;

    /// <summary>Seconds played into the clip.</summary>
    public float Time => _voice?.Time ?? 0f;

    /// <summary>Plays the clip from its start (again, when it already plays); nothing happens without a clip.</summary>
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

    /// <summary>Pauses the clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => _voice?.Pause();

    /// <summary>Goes on playing a paused clip from where it was paused.</summary>
    public void UnPause() => _voice?.Play();

    /// <summary>Stops the clip; the next <see cref="Play"/> starts it from its start.</summary>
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
