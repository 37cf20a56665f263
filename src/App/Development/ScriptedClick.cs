using System.Globalization;
using System.Numerics;
using GameShell.Engine;

namespace GameShell.App.Development;

/// <summary>
/// A click the player makes on its own: at a window position given in pixels from the top left (as a
/// screenshot shows it), pressed in frame <see cref="Frame"/> and released in the next one; the
/// pointer moves there in the frame before.
/// </summary>
public readonly record struct ScriptedClick(int X, int Y, int Frame)
{
    /// <summary>Reads "X,Y@FRAME".</summary>
    public static bool TryParse(string text, out ScriptedClick click)
    {
        click = default;
        var at = text.Split('@');
        if (at.Length != 2)
        {
            return false;
        }

        var xy = at[0].Split(',');
        if (xy.Length != 2
            || !int.TryParse(xy[0], NumberStyles.None, CultureInfo.InvariantCulture, out var x)
            || !int.TryParse(xy[1], NumberStyles.None, CultureInfo.InvariantCulture, out var y)
            || !int.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            || frame < 1)
        {
            return false;
        }

        click = new ScriptedClick(x, y, frame);
        return true;
    }

    /// <summary>Queues the clicks, in frame order, on a scripted input source.</summary>
    public static void Play(ScriptedInput input, IReadOnlyList<ScriptedClick> clicks) => input.Then(Actions(clicks));

    /// <summary>Two per-frame scripts as one: in each frame the first's action, then the second's.</summary>
    public static Action<ScriptedInput>[] Merge(Action<ScriptedInput>[] a, Action<ScriptedInput>[] b)
    {
        var frames = new Action<ScriptedInput>[Math.Max(a.Length, b.Length)];
        for (var f = 0; f < frames.Length; f++)
        {
            var first = f < a.Length ? a[f] : null;
            var second = f < b.Length ? b[f] : null;
            frames[f] = i =>
            {
                first?.Invoke(i);
                second?.Invoke(i);
            };
        }

        return frames;
    }

    /// <summary>The clicks as one action per frame from frame 1 (none without clicks).</summary>
    public static Action<ScriptedInput>[] Actions(IReadOnlyList<ScriptedClick> clicks)
    {
        if (clicks.Count == 0)
        {
            return [];
        }

        var last = clicks.Max(c => c.Frame) + 1;
        var frames = new Action<ScriptedInput>[last];
        for (var f = 1; f <= last; f++)
        {
            var frame = f;
            frames[f - 1] = i =>
            {
                foreach (var click in clicks)
                {
                    if (click.Frame == frame + 1)
                    {
                        // The pointer arrives a frame before the press, as a hand moves it: a press
                        // that jumps there would read as a drag (the follow camera would turn).
                        i.MoveMouse(new Vector2(click.X, Screen.Height - click.Y));
                    }
                    else if (click.Frame == frame)
                    {
                        // The engine's mouse has its origin at the bottom left.
                        i.MoveMouse(new Vector2(click.X, Screen.Height - click.Y));
                        i.PressMouse();
                    }
                    else if (click.Frame + 1 == frame)
                    {
                        i.ReleaseMouse();
                    }
                }
            };
        }

        return frames;
    }
}
