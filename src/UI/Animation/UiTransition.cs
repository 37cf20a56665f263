using System.Numerics;
using GameShell.Engine;
using GameShell.Engine.Tweening;

namespace GameShell.UI;

/// <summary>
/// A keyframed animation of a component and its children, as the package authored it: tracks of
/// position, size, scale, rotation, alpha, colour, visibility, pivot and controller pages, each a
/// list of keys (time, value, easing towards the next key). <see cref="Play(Action?, int, float)"/>
/// runs it by name with a number of times, a delay and a completion callback; at its end every
/// track stands at its last key. Keys may carry a label that fires a hook (<see cref="SetHook"/>).
/// </summary>
public sealed class UiTransition : IUiTicker
{
    private readonly List<Track> _tracks = new();
    private readonly Dictionary<string, Action> _hooks = new(StringComparer.Ordinal);
    private Action? _onComplete;
    private float _time;
    private float _delay;
    private int _timesLeft;
    private bool _reversed;
    private float _previous;

    internal UiTransition(UiComponent owner, string name)
    {
        Owner = owner;
        Name = name;
    }

    /// <summary>The component the transition belongs to.</summary>
    public UiComponent Owner { get; }

    /// <summary>The transition's name, as <see cref="UiComponent.GetTransition"/> finds it.</summary>
    public string Name { get; }

    /// <summary>The time of the last key of all tracks.</summary>
    public float TotalDuration { get; private set; }

    /// <summary>Whether the transition is playing (paused or waiting for its delay included), until it ends or is stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether a playing transition is held where it is (<see cref="SetPaused"/>); playing it again unpauses it.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>How fast the transition plays, its delay too (1 for the authored speed, 2 for twice as fast).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds into the current run.</summary>
    public float CurrentTime => _time;

    internal void AddTrack(UiObject target, UiAnimatedProperty property, UiController? controller, Key[] keys)
    {
        _tracks.Add(new Track(target, property, controller, keys));
        foreach (var k in keys)
        {
            TotalDuration = Math.Max(TotalDuration, k.Time);
        }
    }

    /// <summary>Plays once from the first key, without delay or callback (a run in progress stops at its end first, without its callback).</summary>
    public void Play() => Play(null, 1, 0f);

    /// <summary>
    /// Plays once from the first key, without delay, then calls <paramref name="onComplete"/> (a run in
    /// progress stops at its end first, without its callback).
    /// </summary>
    public void Play(Action? onComplete) => Play(onComplete, 1, 0f);

    /// <summary>Plays <paramref name="times"/> times (-1 without end) after <paramref name="delay"/> seconds, then calls <paramref name="onComplete"/>.</summary>
    public void Play(Action? onComplete, int times, float delay) => Start(onComplete, times, delay, false);

    /// <summary>Plays from the last key back to the first.</summary>
    public void PlayReverse(Action? onComplete = null, int times = 1, float delay = 0f) => Start(onComplete, times, delay, true);

    /// <summary>Stops; with <paramref name="setToComplete"/> every track jumps to its end, with <paramref name="processCallback"/> the completion runs.</summary>
    public void Stop(bool setToComplete = true, bool processCallback = false)
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        if (setToComplete)
        {
            ApplyAt(_reversed ? 0f : TotalDuration, true);
        }

        var done = _onComplete;
        _onComplete = null;
        if (processCallback)
        {
            Run(done);
        }
    }

    /// <summary>Holds a playing transition where it is, or lets it go on.</summary>
    public void SetPaused(bool paused) => IsPaused = paused;

    /// <summary>Calls <paramref name="callback"/> whenever a key with that label is passed.</summary>
    public void SetHook(string label, Action? callback)
    {
        if (callback is null)
        {
            _hooks.Remove(label);
        }
        else
        {
            _hooks[label] = callback;
        }
    }

    /// <summary>Puts every track at a time of the animation without playing.</summary>
    public void Seek(float time)
    {
        _time = Math.Clamp(time, 0, TotalDuration);
        ApplyAt(_time, true);
    }

    private void Start(Action? onComplete, int times, float delay, bool reversed)
    {
        if (IsPlaying)
        {
            Stop(true, false);
        }

        _onComplete = onComplete;
        _timesLeft = times == 0 ? 1 : times;
        _delay = Math.Max(0, delay);
        _reversed = reversed;
        _time = 0;
        _previous = -1;
        IsPlaying = true;
        IsPaused = false;
        if (_delay <= 0)
        {
            ApplyAt(reversed ? TotalDuration : 0f, false);
        }

        UiContext.Current.AddTicker(this);
    }

    bool IUiTicker.IsTicking { get; set; }

    bool IUiTicker.Tick(float deltaTime)
    {
        if (!IsPlaying || Owner.IsDisposed)
        {
            IsPlaying = false;
            return false;
        }

        if (IsPaused)
        {
            return true;
        }

        var dt = deltaTime * TimeScale;
        if (_delay > 0)
        {
            _delay -= dt;
            if (_delay > 0)
            {
                return true;
            }

            dt = -_delay;
            _delay = 0;
            ApplyAt(_reversed ? TotalDuration : 0f, false);
        }

        _time += dt;
        if (_time < TotalDuration)
        {
            ApplyAt(_reversed ? TotalDuration - _time : _time, false);
            return true;
        }

        // A run ended: every track at its end key, then the next run or the completion.
        ApplyAt(_reversed ? 0f : TotalDuration, false);
        if (_timesLeft > 0)
        {
            _timesLeft--;
        }

        if (_timesLeft != 0)
        {
            _time -= TotalDuration;
            _previous = -1;
            if (TotalDuration <= 0)
            {
                _time = 0;
            }

            return true;
        }

        IsPlaying = false;
        var done = _onComplete;
        _onComplete = null;
        Run(done);
        return false;
    }

    private void ApplyAt(float time, bool silent)
    {
        foreach (var track in _tracks)
        {
            if (track.Target.IsDisposed)
            {
                continue;
            }

            var keys = track.Keys;
            if (keys.Length == 0)
            {
                continue;
            }

            var i = 0;
            while (i + 1 < keys.Length && keys[i + 1].Time <= time)
            {
                i++;
            }

            var key = keys[i];
            if (time < key.Time)
            {
                // Before the first key the track has not begun.
                continue;
            }

            if (track.Property == UiAnimatedProperty.Controller)
            {
                if (track.Controller is { } c && key.Page is { } page && c.SelectedPage != page)
                {
                    c.SelectedPage = page;
                }

                continue;
            }

            var value = key.Value;
            if (i + 1 < keys.Length && key.Tween && !UiAnimatedValue.IsDiscrete(track.Property))
            {
                var next = keys[i + 1];
                var span = next.Time - key.Time;
                var t = span <= 0 ? 1f : (time - key.Time) / span;
                value = Vector4.Lerp(key.Value, next.Value, EaseCurves.Evaluate(key.Ease, t));
            }

            UiAnimatedValue.Set(track.Target, track.Property, value);
        }

        if (!silent)
        {
            FireHooks(time);
        }

        _previous = time;
    }

    private void FireHooks(float time)
    {
        if (_hooks.Count == 0)
        {
            return;
        }

        foreach (var track in _tracks)
        {
            foreach (var key in track.Keys)
            {
                if (key.Label is not { } label || !_hooks.TryGetValue(label, out var hook))
                {
                    continue;
                }

                var passed = _reversed
                    ? key.Time <= (_previous < 0 ? TotalDuration : _previous) && key.Time >= time && (_previous < 0 || key.Time < _previous)
                    : key.Time <= time && key.Time > _previous;
                if (passed)
                {
                    Run(hook);
                }
            }
        }
    }

    private void Run(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"UI transition {Name} of {Owner.Name}: a callback failed: {e}");
        }
    }

    internal readonly record struct Key(float Time, Vector4 Value, string? Page, Ease Ease, bool Tween, string? Label);

    private sealed record Track(UiObject Target, UiAnimatedProperty Property, UiController? Controller, Key[] Keys);

    public override string ToString() => $"UI transition {Name} of {Owner.Name}";
}
