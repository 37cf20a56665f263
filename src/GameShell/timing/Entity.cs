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

    /// <summary>The pool of cleared entries.</summary>
    public static List<Entity> entities = new();

    public static bool _isInited;

    // Whether the entry sits in the pool, so that clearing need not search the list.
    private bool _pooled;

    // Counts the clearings, so that a run can tell that its entry was removed during the call.
    private int _generation;

    /// <summary>Takes an entry from the pool (or makes one) due at <paramref name="remainTime"/>.</summary>
    public static Entity Create(int remainTime, Action? handle, int loop)
    {
        if (!_isInited)
        {
            _isInited = true;
            TimerHelper.Init();
        }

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
        if (!_pooled)
        {
            _pooled = true;
            entities.Add(this);
        }
    }

    internal static void ResetForNewRun()
    {
        entities = new List<Entity>();
        _isInited = false;
    }
}
