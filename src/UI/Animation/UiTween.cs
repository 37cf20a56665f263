using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Makes toolkit tweens (<see cref="UiTweener"/>): a number, a point or a colour from a start to
/// an end, or a property of a UI object from where it is to a value. They run in the UI root's
/// update (in unscaled time unless <see cref="UiConfig.IgnoreTimeScale"/> is off) and die with the
/// object they drive.
/// </summary>
public static class UiTween
{
    /// <summary>
    /// A tween of a number from <paramref name="start"/> to <paramref name="end"/> over
    /// <paramref name="duration"/> seconds (<see cref="UiTweener.ValueX"/>), driving nothing until it
    /// is given a target or callbacks; it runs from the next frame.
    /// </summary>
    public static UiTweener To(float start, float end, float duration) => Start(new UiTweener(new Vector4(start, 0, 0, 0), new Vector4(end, 0, 0, 0), duration, 1));

    /// <summary>
    /// A tween of a point from <paramref name="start"/> to <paramref name="end"/> over
    /// <paramref name="duration"/> seconds (<see cref="UiTweener.ValueX"/>,
    /// <see cref="UiTweener.ValueY"/>); it runs from the next frame.
    /// </summary>
    public static UiTweener To(Vector2 start, Vector2 end, float duration) => Start(new UiTweener(new Vector4(start, 0, 0), new Vector4(end, 0, 0), duration, 2));

    /// <summary>
    /// A tween of a colour from <paramref name="start"/> to <paramref name="end"/> over
    /// <paramref name="duration"/> seconds (<see cref="UiTweener.ValueColor"/>); it runs from the next
    /// frame.
    /// </summary>
    public static UiTweener ToColor(Color start, Color end, float duration) =>
        Start(new UiTweener(new Vector4(start.R, start.G, start.B, start.A), new Vector4(end.R, end.G, end.B, end.A), duration, 4));

    /// <summary>A tween of no length that completes after <paramref name="delay"/> seconds.</summary>
    public static UiTweener DelayedCall(float delay) => To(0, 1, 0).SetDelay(delay);

    /// <summary>
    /// Moves an object from where it is to (<paramref name="x"/>, <paramref name="y"/>) in its parent's
    /// units over <paramref name="duration"/> seconds.
    /// </summary>
    public static UiTweener Move(UiObject target, float x, float y, float duration) =>
        To(target.Position, new Vector2(x, y), duration).SetTarget(target, UiTweenProperty.Position);

    /// <summary>Fades an object from its alpha now to <paramref name="alpha"/> (0 to 1) over <paramref name="duration"/> seconds.</summary>
    public static UiTweener Fade(UiObject target, float alpha, float duration) =>
        To(target.Alpha, alpha, duration).SetTarget(target, UiTweenProperty.Alpha);

    /// <summary>
    /// Scales an object around its pivot from its scale now to (<paramref name="scaleX"/>,
    /// <paramref name="scaleY"/>) over <paramref name="duration"/> seconds.
    /// </summary>
    public static UiTweener Scale(UiObject target, float scaleX, float scaleY, float duration) =>
        To(new Vector2(target.ScaleX, target.ScaleY), new Vector2(scaleX, scaleY), duration).SetTarget(target, UiTweenProperty.Scale);

    /// <summary>
    /// Turns an object around its pivot from its rotation now to <paramref name="degrees"/> (clockwise)
    /// over <paramref name="duration"/> seconds.
    /// </summary>
    public static UiTweener Rotate(UiObject target, float degrees, float duration) =>
        To(target.Rotation, degrees, duration).SetTarget(target, UiTweenProperty.Rotation);

    /// <summary>
    /// Resizes an object from its size now to <paramref name="width"/> by <paramref name="height"/> UI
    /// units over <paramref name="duration"/> seconds, raising <see cref="UiObject.SizeChanged"/> as it
    /// goes.
    /// </summary>
    public static UiTweener Resize(UiObject target, float width, float height, float duration) =>
        To(target.Size, new Vector2(width, height), duration).SetTarget(target, UiTweenProperty.Size);

    /// <summary>
    /// Changes an object's colour (a text's colour, a graph's fill, a picture's tint, a button's title,
    /// a progress bar's fill) from what it is now to <paramref name="color"/> over
    /// <paramref name="duration"/> seconds; an object without a colour stays as it is.
    /// </summary>
    public static UiTweener Color(UiObject target, Color color, float duration) =>
        ToColor(target.ColorValue ?? Engine.Color.White, color, duration).SetTarget(target, UiTweenProperty.Color);

    /// <summary>The value of a progress bar or a slider.</summary>
    public static UiTweener Progress(UiObject target, double value, float duration)
    {
        var from = target is UiProgressBar bar ? bar.Value : target is UiSlider slider ? slider.Value : 0;
        return To((float)from, (float)value, duration).SetTarget(target, UiTweenProperty.Progress);
    }

    /// <summary>A tween of any property: a number between start and end handed to <paramref name="apply"/> each frame.</summary>
    public static UiTweener Custom(float start, float end, float duration, Action<UiTweener> apply) => To(start, end, duration).OnUpdate(apply);

    /// <summary>Whether a tween runs for the object (for that property, unless it is None).</summary>
    public static bool IsTweening(object target, UiTweenProperty property = UiTweenProperty.None) => GetTween(target, property) is not null;

    /// <summary>The first running tween of the object (of that property, unless it is <see cref="UiTweenProperty.None"/>), or null.</summary>
    public static UiTweener? GetTween(object target, UiTweenProperty property = UiTweenProperty.None)
    {
        if (Active is not { } active)
        {
            return null;
        }

        foreach (var t in active)
        {
            if (ReferenceEquals(t.Target, target) && (property == UiTweenProperty.None || t.Property == property) && t.IsActive)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Kills every tween of the object (jumping to their ends with <paramref name="complete"/>).</summary>
    public static void Kill(object target, bool complete = false)
    {
        if (Active is not { } list)
        {
            return;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count && ReferenceEquals(list[i].Target, target))
            {
                list[i].Kill(complete);
            }
        }
    }

    /// <summary>How many tweens run now.</summary>
    public static int Count => Active?.Count ?? 0;

    // The current run's tweens; none outside a run.
    private static List<UiTweener>? Active => UiContext.HasCurrent ? UiContext.Current.Tweens : null;

    private static UiTweener Start(UiTweener tweener)
    {
        var context = UiContext.Current;
        context.Tweens.Add(tweener);
        context.AddTicker(tweener);
        return tweener;
    }

    internal static void Forget(UiTweener tweener)
    {
        if (UiContext.HasCurrent)
        {
            UiContext.Current.Tweens.Remove(tweener);
        }
    }
}
