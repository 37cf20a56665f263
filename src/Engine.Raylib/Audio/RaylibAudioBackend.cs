namespace GameShell.Engine.Raylib.Audio;

/// <summary>
/// Audio through the sound device. Without a device (CI, a machine with no sound card) it says so
/// once and plays through a <see cref="SilentAudioBackend"/>, which still keeps each voice's time.
/// Clips longer than <see cref="StreamAboveSeconds"/> are streamed instead of decoded whole.
/// Voices are made and updated on the main thread.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    public const float StreamAboveSeconds = 20f;

    // The sound device and the native library's log level are the process's: there is one of each.
    private static volatile Raylib_cs.TraceLogLevel s_nativeLogLevel = Raylib_cs.TraceLogLevel.Warning;
    private static volatile bool s_deviceOpen;

    /// <summary>The native library's log level outside the device probe (the window host sets it).</summary>
    internal static Raylib_cs.TraceLogLevel NativeLogLevel
    {
        get => s_nativeLogLevel;
        set => s_nativeLogLevel = value;
    }

    private readonly SilentAudioBackend? _silent;
    private readonly List<RaylibVoice> _voices = new();
    private float _masterVolume = 1f;
    private bool _disposed;

    public RaylibAudioBackend()
    {
        using (AlsaQuiet.Begin())
        {
            // The failure is reported below in one line; the native library's own warning would repeat it.
            Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
            Rl.InitAudioDevice();
            Rl.SetTraceLogLevel(NativeLogLevel);
        }

        if (!Rl.IsAudioDeviceReady())
        {
            Log.Info("audio: no sound device is available; sounds play silently");
            _silent = new SilentAudioBackend();
            return;
        }

        DeviceReady = true;
        s_deviceOpen = true;
    }

    /// <summary>Whether sounds reach a device (false: the silent fallback is in use).</summary>
    public bool DeviceReady { get; }

    /// <summary>Whether the sound device is open now; voices released after it closed have nothing left to free.</summary>
    internal static bool DeviceOpen => s_deviceOpen;

    public float MasterVolume
    {
        get => _silent?.MasterVolume ?? _masterVolume;
        set
        {
            var v = Mathf.Clamp01(value);
            if (_silent is not null)
            {
                _silent.MasterVolume = v;
                return;
            }

            _masterVolume = v;
            Rl.SetMasterVolume(v);
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (_silent is not null)
        {
            return _silent.CreateVoice(clip);
        }

        RaylibVoice? voice = clip.Length > StreamAboveSeconds ? StreamVoice.TryCreate(clip, this) : SoundVoice.TryCreate(clip, this);
        if (voice is null)
        {
            Log.Warning($"audio clip {clip.Name} ({clip.Format}) could not be decoded; it plays silently");
            return Fallback.CreateVoice(clip);
        }

        _voices.Add(voice);
        return voice;
    }

    private SilentAudioBackend Fallback => _fallback ??= new SilentAudioBackend();

    private SilentAudioBackend? _fallback;

    public void Update(float unscaledDeltaSeconds)
    {
        _silent?.Update(unscaledDeltaSeconds);
        _fallback?.Update(unscaledDeltaSeconds);
        foreach (var voice in _voices.ToArray())
        {
            voice.Update(unscaledDeltaSeconds);
        }
    }

    internal void Remove(RaylibVoice voice) => _voices.Remove(voice);

    internal static string FileType(AudioFormat format) => format == AudioFormat.Ogg ? ".ogg" : ".wav";

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voice in _voices.ToArray())
        {
            voice.Dispose();
        }

        _silent?.Dispose();
        _fallback?.Dispose();
        if (DeviceReady)
        {
            s_deviceOpen = false;
            Rl.CloseAudioDevice();
        }
    }
}
