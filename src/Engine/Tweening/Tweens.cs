using System.Numerics;

namespace GameShell.Engine.Tweening;

/// <summary>
/// Makes tweens and steps them. Tweens move in scaled game time, stepped once per frame by a
/// driver component on a kept scene object made with the first tween of an engine run; tests and
/// tools may step them with <see cref="Update"/> instead.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> s_active = new();
    private static TweenDriver? s_driver;
    private static EngineRuntime? s_runtime;

    /// <summary>The ease of tweens that get none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public static int ActiveCount => s_active.Count;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new Tweener<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Tweener<Vector2>(getter, setter, end, duration, Vector2.Lerp));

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
        s_active.Where(t => t.IsActive && Equals(t.Target, target)).ToArray();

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

    public static void KillAll()
    {
        foreach (var tween in s_active.ToArray())
        {
            tween.Kill();
        }

        s_active.Clear();
    }

    /// <summary>Steps every active tween made before this frame by <paramref name="seconds"/>.</summary>
    public static void Update(float seconds)
    {
        if (s_active.Count == 0)
        {
            return;
        }

        var frame = EngineRuntime.HasCurrent ? Time.FrameCount : int.MinValue;
        // Callbacks may make and kill tweens: walk a copy.
        foreach (var tween in s_active.ToArray())
        {
            if (tween.CreatedFrame != frame)
            {
                tween.Advance(seconds);
            }
        }

        s_active.RemoveAll(static t => !t.IsActive);
    }

    private static T Add<T>(T tween) where T : Tween
    {
        EnsureDriver();
        s_active.Add(tween);
        return tween;
    }

    private static void EnsureDriver()
    {
        if (!EngineRuntime.HasCurrent)
        {
            return;
        }

        var runtime = EngineRuntime.Current;
        if (!ReferenceEquals(runtime, s_runtime))
        {
            // A new engine run: tweens of the last one have no frames left to run in.
            s_active.Clear();
            s_runtime = runtime;
            s_driver = null;
        }

        if (s_driver is null || s_driver.IsDestroyed)
        {
            var host = new SceneObject("[Tweens]");
            SceneObject.KeepAcrossSceneLoads(host);
            s_driver = host.AddComponent<TweenDriver>();
        }
    }
}
