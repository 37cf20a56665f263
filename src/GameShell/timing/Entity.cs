using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Timing;

/// <summary>
/// One timer entry of <see cref="TimerHelper"/>. Entries are pooled: a finished or removed entry is
/// cleared and handed out again for the next timer, so registering timers does not allocate.
/// </summary>
public class Entity
{
    /// <summary>Absolute due time, in the scheduler's clock (milliseconds of real time).</summary>
    public int remain;

    /// <summary>The function to run; also the entry's key.</summary>
    public Action? handle;

    /// <summary>Runs so far.</summary>
    public int count;

    /// <summary>-1: once; 0: without end; n &gt; 0: n repeats and one final run.</summary>
    public int loop = -1;

    /// <summary>Interval added to <see cref="remain"/> after each run of a repeating entry.</summary>
    public int originalDelay;

    /// <summary>A paused entry neither runs nor moves between buckets.</summary>
    public bool pause;

    /// <summary>Frame-based entries: the scheduler frame at which to run; 0 for time-based entries.</summary>
    public int callAtFrame;

    // The scheduler whose pool the entry goes back to.
    private TimerScheduler? _scheduler;

    // Whether the entry sits in the pool, so that clearing need not search the list.
    private bool _pooled;

    // Counts the clearings, so that a run can tell that its entry was removed during the call.
    private int _generation;

    /// <summary>The current run's pool of cleared entries.</summary>
    public static List<Entity> entities => ShellContext.Current.Timers.entities;

    /// <summary>Takes an entry from the current run's pool (or makes one) due at <paramref name="remainTime"/>.</summary>
    public static Entity Create(int remainTime, Action? handle, int loop) => Create(ShellContext.Current.Timers, remainTime, handle, loop);

    internal static Entity Create(TimerScheduler scheduler, int remainTime, Action? handle, int loop)
    {
        if (!scheduler._poolInited)
        {
            scheduler._poolInited = true;
            scheduler.Init();
        }

        var entities = scheduler.entities;
        Entity entity;
        if (entities.Count > 0)
        {
            // Take from the end: the same entries as taking the first, without moving the list.
            var last = entities.Count - 1;
            entity = entities[last];
            entities.RemoveAt(last);
            entity._pooled = false;
        }
        else
        {
            entity = new Entity();
        }

        entity._scheduler = scheduler;
        entity.remain = remainTime;
        entity.handle = handle;
        entity.originalDelay = remainTime - TimerHelper.CurrTime();
        entity.loop = loop;
        entity.count = 0;
        return entity;
    }

    /// <summary>
    /// Counts the run, calls the handle and, for a repeating entry, moves the due time on. False when
    /// the handle removed its own entry (which may then already serve another timer): it is left alone.
    /// </summary>
    public bool Run()
    {
        count += 1;
        var generation = _generation;
        handle?.Invoke();
        if (generation != _generation)
        {
            return false;
        }

        if (loop >= 0)
        {
            remain += originalDelay;
        }

        return true;
    }

    /// <summary>Resets the entry and gives it back to the pool.</summary>
    public void Clear()
    {
        _generation++;
        callAtFrame = 0;
        remain = 0;
        originalDelay = 0;
        pause = false;
        handle = null;
        count = 0;
        loop = -1;
        // An entry made by hand (not by Create) joins the pool of the run it is cleared in.
        var scheduler = _scheduler ??= EngineRuntime.HasCurrent ? ShellContext.Current.Timers : null;
        if (!_pooled && scheduler is not null)
        {
            _pooled = true;
            scheduler.entities.Add(this);
        }
    }
}
