using System.Numerics;
using GameShell.Engine.Tweening;
using GameShell.Lua;
using GameShell.Utilities;

namespace GameShell.Presentation;

/// <summary>
/// Tweens of plain values for the scripts: each step is handed to a script function, which applies
/// the value wherever it likes; the other functions set options of such a tween. A tween runs from
/// its given start to its end whatever the script does with the values in between.
/// <para>
/// References to script functions are held until the tween completes: the tween's one completion
/// callback disposes the update function. A completion function set with <see cref="OnComplete(Tween, LuaFunctionRef)"/>
/// takes that slot; it is disposed after it has run once, and the update function is then left held.
/// A tween that is killed without completing leaves its references held.
/// </para>
/// </summary>
public static class TweenUtils
{
    /// <summary>A float from start to end, linearly; errors of OnUpdate are logged and the tween goes on.</summary>
    public static Tween TweenFloat(float start, float end, float duration, LuaFunctionRef OnUpdate)
    {
        var update = new Held(OnUpdate);
        var tween = Tweens.To(() => start, value => CallLogged(update.Function, value), end, duration);
        tween.SetEase(Ease.Linear);
        tween.OnComplete(update.Release);
        return tween;
    }

    /// <summary>A 2D vector with the default ease; errors of OnUpdate are logged and the tween goes on.</summary>
    public static Tween TweenVector2(Vector2 start, Vector2 end, float duration, LuaFunctionRef OnUpdate)
    {
        var update = new Held(OnUpdate);
        var tween = Tweens.To(() => start, value => CallLogged(update.Function, value), end, duration);
        tween.OnComplete(update.Release);
        return tween;
    }

    /// <summary>A 3D vector with the default ease; an error of OnUpdate reaches the tweening library (which ends the tween).</summary>
    public static Tween TweenVector3(Vector3 start, Vector3 end, float duration, LuaFunctionRef OnUpdate)
    {
        var update = new Held(OnUpdate);
        var tween = Tweens.To(() => start, value => CallRaw(update.Function, value), end, duration);
        tween.OnComplete(update.Release);
        return tween;
    }

    public static void SetEase(Tween tween, Ease ease) => tween.SetEase(ease);

    /// <summary>Calls func once at completion, then disposes it; replaces the tween's completion callback.</summary>
    public static void OnComplete(Tween tween, LuaFunctionRef func)
    {
        var done = new Held(func);
        tween.OnComplete(() =>
        {
            CallLogged(done.Function);
            done.Release();
        });
    }

    /// <summary>Calls func(self) once at completion, then disposes func and, when it is a reference to a script table, self.</summary>
    public static void OnComplete(Tween tween, LuaFunctionRef func, object? self)
    {
        var done = new Held(func);
        var arg = self;
        tween.OnComplete(() =>
        {
            CallLogged(done.Function, arg);
            done.Release();
            if (arg is IScriptTable or LuaTableRef)
            {
                ((IDisposable)arg).Dispose();
                arg = null;
            }
        });
    }

    public static void SetDelay(Tween tween, float delay) => tween.SetDelay(delay);

    public static void SetLoops(Tween tween, int loops) => tween.SetLoops(loops);

    /// <summary>Yoyo plays every second loop backwards; otherwise every loop restarts.</summary>
    public static void SetLoops(Tween tween, int loops, bool yoyo) =>
        tween.SetLoops(loops, yoyo ? LoopType.Yoyo : LoopType.Restart);

    public static void SetTarget(Tween tween, object? target) => tween.SetTarget(target);

    private static void CallLogged(LuaFunctionRef? function, params object?[] args)
    {
        try
        {
            if (function is { IsAlive: true })
            {
                function.Call(args);
            }
        }
        catch (Exception e)
        {
            Util.LogError(e.ToString());
        }
    }

    private static void CallRaw(LuaFunctionRef? function, object? value)
    {
        if (function is { IsAlive: true })
        {
            function.Call(value);
        }
    }

    // A reference held for a tween's lifetime, disposed and cleared once.
    private sealed class Held
    {
        public Held(LuaFunctionRef function) => Function = function ?? throw new ArgumentNullException(nameof(function));

        public LuaFunctionRef? Function { get; private set; }

        public void Release()
        {
            Function?.Dispose();
            Function = null;
        }
    }
}
