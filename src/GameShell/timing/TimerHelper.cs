using GameShell.Core;
using GameShell.Engine;
using GameShell.Lua;

namespace GameShell.Timing;

/// <summary>
/// The scripts' timer service (registered as "TimerHelper"): delayed, repeating, per-tick and
/// after-frames calls, keyed by the callback itself, all run on the main thread from this
/// component's per-frame update. The timers belong to the run (<see cref="TimerScheduler"/>); the
/// static members are the scripts' names for the current run's scheduler.
/// </summary>
public class TimerHelper : Component
{
    /// <summary>The warning logged when a timer that was removed while the frame's timers were running is passed over.</summary>
    public const string REMOVED_WARNING = "TimerHelper:已注册的方法被销毁！";

    private TimerScheduler _timers = null!;

    private static TimerScheduler Timers => ShellContext.Current.Timers;

    /// <summary>Interval of <see cref="AddTick"/>, in milliseconds.</summary>
    public static int TICK { get => Timers.TICK; set => Timers.TICK = value; }

    [LuaHide]
    public static int _rootFrame { get => Timers._rootFrame; set => Timers._rootFrame = value; }

    [LuaHide]
    public static bool _isInited { get => Timers._isInited; set => Timers._isInited = value; }

    [LuaHide]
    public static Dictionary<Action, Entity> _entityLib { get => Timers._entityLib; set => Timers._entityLib = value; }

    [LuaHide]
    public static Dictionary<Action, Entity> _entityLibTick { get => Timers._entityLibTick; set => Timers._entityLibTick = value; }

    [LuaHide]
    public static Dictionary<Action, Entity> _entityLib1S { get => Timers._entityLib1S; set => Timers._entityLib1S = value; }

    [LuaHide]
    public static Dictionary<Action, Entity> _entityLib30S { get => Timers._entityLib30S; set => Timers._entityLib30S = value; }

    [LuaHide]
    public static int fpassTime { get => Timers.fpassTime; set => Timers.fpassTime = value; }

    [LuaHide]
    public static int fpassFrames { get => Timers.fpassFrames; set => Timers.fpassFrames = value; }

    [LuaHide]
    public static int _pass30s { get => Timers._pass30s; set => Timers._pass30s = value; }

    /// <summary>The run's timer component, once it was added.</summary>
    [LuaHide]
    public static TimerHelper? _ins { get => Timers.Component; set => Timers.Component = value; }

    /// <summary>A setting for the scripts; the scheduler does not read it.</summary>
    public static int HALF_TICK { get => Timers.HALF_TICK; set => Timers.HALF_TICK = value; }

    protected override void OnCreate()
    {
        _timers = Timers;
        _timers.Component = this;
    }

    protected override void OnUpdate()
    {
        if (!_timers._isInited)
        {
            return;
        }

        _timers.RunFrame((int)(Time.DeltaTime * 1000f));
    }

    /// <summary>Once: makes the entry pool and lets the per-frame update run.</summary>
    public static void Init() => Timers.Init();

    /// <summary>Real time since start in whole milliseconds.</summary>
    public static int CurrTime() => TimerScheduler.CurrTime();

    /// <summary>One run after <paramref name="delay"/> milliseconds.</summary>
    public static void DelayCall(Action fun, int delay) => Timers.DelayCall(fun, delay);

    /// <summary>Every <paramref name="second"/> seconds without end.</summary>
    public static void AddSecTick(Action fun, int second) => Timers.AddSecTick(fun, second);

    /// <summary>Every <see cref="TICK"/> milliseconds without end, at most once per frame.</summary>
    public static void AddTick(Action fun) => Timers.AddTick(fun);

    /// <summary>
    /// Runs <paramref name="handle"/> after <paramref name="delay"/> milliseconds and then every
    /// <paramref name="delay"/> milliseconds: loop -1 once, 0 without end, n &gt; 0 n repeats and a final
    /// run. A handle already registered keeps its due time and only takes the new interval and loop
    /// (see <see cref="Edit"/>).
    /// </summary>
    public static void AddLoop(Action handle, int delay, int loop) => Timers.AddLoop(handle, delay, loop);

    /// <summary>
    /// Runs <paramref name="fun"/> once at the (frame + 1)-th timer update from now (frame 0: the next
    /// update), replacing any timer registered under <paramref name="fun"/>.
    /// </summary>
    public static void CallAfterFrame(Action fun, int frame) => Timers.CallAfterFrame(fun, frame);

    /// <summary>
    /// Gives the timer of <paramref name="handle"/> a new interval (milliseconds) and loop; its due
    /// time stays. False, changing nothing, when <paramref name="handle"/> is not registered.
    /// </summary>
    public static bool Edit(Action handle, int delay, int loop) => Timers.Edit(handle, delay, loop);

    /// <summary>Takes the timer of <paramref name="handle"/> out before it runs again; nothing when it is not registered.</summary>
    public static void Remove(Action handle) => Timers.Remove(handle);

    /// <summary>Whether a timer is registered under <paramref name="handle"/>, paused or not.</summary>
    public static bool Has(Action handle) => Timers.Has(handle);

    /// <summary>
    /// Pauses the timer of <paramref name="handle"/>: it does not run until <see cref="ReStart"/>, and its
    /// due time stays where it was. Nothing when it is not registered.
    /// </summary>
    public static void Stop(Action handle) => Timers.Stop(handle);

    /// <summary>
    /// Resumes a timer paused by <see cref="Stop"/>; one that fell due meanwhile runs at a coming update.
    /// Nothing when it is not registered.
    /// </summary>
    public static void ReStart(Action handle) => Timers.ReStart(handle);

    /// <summary>Runs so far, or -1 when not registered.</summary>
    public static int LoopCount(Action handle) => Timers.LoopCount(handle);

    /// <summary>Loop minus runs so far, or -1 when not registered.</summary>
    public static int LeftCount(Action handle) => Timers.LeftCount(handle);

    /// <inheritdoc cref="TimerScheduler.RunFrame"/>
    internal static void RunFrame(int scaledDeltaMs) => Timers.RunFrame(scaledDeltaMs);
}
