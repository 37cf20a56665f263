using System.Numerics;

namespace GameShell.Engine.Tweening;

/// <summary>
/// Makes tweens and steps them. Tweens belong to the current engine run: they move in its scaled
/// game time, stepped once per frame by a driver component on a kept scene object made with the
/// run's first tween; tests and tools may step them with <see cref="Update"/> as well. A tween is
/// made in a run; outside any run there are none (counts are 0, kills and steps do nothing).
/// </summary>
public static class Tweens
{
    /// <summary>The ease the run's tweens get when they set none (outside a run: the built-in one).</summary>
    public static Ease DefaultEase
    {
        get => Existing?.DefaultEase ?? Ease.OutQuad;
        set => EngineRuntime.Current.State<TweenState>().DefaultEase = value;
    }

    /// <summary>The number of the current run's tweens still kept for stepping: running, waiting for their delay, or ended since the last step (0 outside a run).</summary>
    public static int ActiveCount => Existing?.Active.Count ?? 0;

    // The current run's tweens if it made any: reading makes none.
    private static TweenState? Existing => EngineRuntime.CurrentOrNull?.ExistingState<TweenState>();

    /// <summary>Moves a number from what <paramref name="getter"/> reads when the tween starts to <paramref name="end"/> over <paramref name="duration"/> game seconds, each step written through <paramref name="setter"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new Tweener<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>Moves a 2D vector from what <paramref name="getter"/> reads when the tween starts to <paramref name="end"/> over <paramref name="duration"/> game seconds, each step written through <paramref name="setter"/>.</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Tweener<Vector2>(getter, setter, end, duration, Vector2.Lerp));

    /// <summary>Moves a 3D vector from what <paramref name="getter"/> reads when the tween starts to <paramref name="end"/> over <paramref name="duration"/> game seconds, each step written through <paramref name="setter"/>.</summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Tweener<Vector3>(getter, setter, end, duration, Vector3.Lerp));

    /// <summary>
    /// A plain value from <paramref name="from"/> to <paramref name="to"/>, each step handed to
    /// <paramref name="onUpdate"/> (scripts: <c>Engine.Tweens.Float(0, 1, 0.5, function(v) ... end)</c>).
    /// </summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return To(() => from, onUpdate, to, duration);
    }

    /// <summary>Moves a transform's world position to a point given by numbers.</summary>
    public static Tweener<Vector3> MoveTo(Transform transform, float x, float y, float z, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return To(() => transform.Position, p => transform.Position = p, new Vector3(x, y, z), duration);
    }

    /// <summary>The active tweens tagged with <paramref name="target"/>.</summary>
    public static IReadOnlyList<Tween> TweensByTarget(object target) =>
        Existing is { } state ? state.Active.Where(t => t.IsActive && Equals(t.Target, target)).ToArray() : [];

    /// <summary>Kills the tweens tagged with <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var tweens = TweensByTarget(target);
        foreach (var tween in tweens)
        {
            tween.Kill(complete);
        }

        return tweens.Count;
    }

    /// <summary>Stops every tween of the current run where it is, without completion callbacks.</summary>
    public static void KillAll()
    {
        if (Existing is not { } state)
        {
            return;
        }

        foreach (var tween in state.Active.ToArray())
        {
            tween.Kill();
        }

        state.Active.Clear();
    }

    /// <summary>Steps every active tween of the run made before this frame by <paramref name="seconds"/>.</summary>
    [LuaHide]
    public static void Update(float seconds)
    {
        if (Existing is not { Active.Count: > 0 } state)
        {
            return;
        }

        var frame = Time.FrameCount;

        // Callbacks may make and kill tweens: walk a copy (kept from frame to frame).
        var tweens = state.Walk.Take(state.Active, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (tweens[i].CreatedFrame != frame)
                {
                    tweens[i].Advance(seconds);
                }
            }
        }
        finally
        {
            state.Walk.Return(tweens, count);
        }

        state.Active.RemoveAll(static t => !t.IsActive);
    }

    private static T Add<T>(T tween) where T : Tween
    {
        var state = EngineRuntime.Current.State<TweenState>();
        if (state.Driver is null || state.Driver.IsDestroyed)
        {
            var host = new SceneObject("[Tweens]");
            SceneObject.KeepAcrossSceneLoads(host);
            state.Driver = host.AddComponent<TweenDriver>();
        }

        state.Active.Add(tween);
        return tween;
    }
}
