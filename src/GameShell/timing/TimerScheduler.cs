using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Timing;

/// <summary>
/// The timers of one run (the run's shell state holds it; <see cref="TimerHelper"/> is its face):
/// delayed, repeating, per-tick and after-frames calls keyed by the callback itself, run on the main
/// thread from the timer component's per-frame update.
/// <para>
/// Entries live in three buckets by distance, so that many long timers cost little per frame: only
/// entries due within a second are looked at every frame, those due within 30 seconds once per
/// second, farther ones once per 30 seconds. Due times follow real time in whole milliseconds;
/// the bucket steps follow scaled frame time, so at time scale 0 nothing leaves the far buckets.
/// </para>
/// </summary>
internal sealed class TimerScheduler
{
    /// <summary>Interval of <see cref="AddTick"/>, in milliseconds.</summary>
    internal int TICK = 16;

    internal int _rootFrame;
    internal bool _isInited;

    internal Dictionary<Action, Entity> _entityLib = new();
    internal Dictionary<Action, Entity> _entityLibTick = new();
    internal Dictionary<Action, Entity> _entityLib1S = new();
    internal Dictionary<Action, Entity> _entityLib30S = new();

    internal int fpassTime;
    internal int fpassFrames;
    internal int _pass30s;

    /// <summary>The run's timer component, once it was added.</summary>
    internal TimerHelper? Component;

    /// <summary>The pool of cleared entries.</summary>
    internal List<Entity> entities = new();

    // Whether the pool has been used (the first entry starts the scheduler).
    internal bool _poolInited;

    // Reused key snapshots of the passes, so that a pass allocates nothing.
    private Action[] _tickKeys = new Action[64];
    private readonly List<Action> _movers = new();
    private int _earliest30S = int.MaxValue;

    /// <summary>A setting for the scripts; the scheduler does not read it.</summary>
    internal int HALF_TICK = 8;



    /// <summary>Once: makes the entry pool and lets the per-frame update run.</summary>
    internal void Init()
    {
        if (_isInited)
        {
            return;
        }

        _isInited = true;
        _poolInited = true;
    }

    /// <summary>Real time since start in whole milliseconds.</summary>
    internal static int CurrTime()
    {
        if (!EngineRuntime.HasCurrent)
        {
            return 0;
        }

        return (int)(Time.RealTimeSinceStartupAsDouble * 1000.0);
    }

    /// <summary>One run after <paramref name="delay"/> milliseconds.</summary>
    internal void DelayCall(Action fun, int delay) => AddLoop(fun, delay, -1);

    /// <summary>Every <paramref name="second"/> seconds without end.</summary>
    internal void AddSecTick(Action fun, int second) => AddLoop(fun, second * 1000, 0);

    /// <summary>Every <see cref="TICK"/> milliseconds without end, at most once per frame.</summary>
    internal void AddTick(Action fun) => AddLoop(fun, TICK, 0);

    /// <summary>
    /// Runs <paramref name="handle"/> after <paramref name="delay"/> ms; loop -1 once, 0 without end,
    /// n &gt; 0 n repeats and a final run. An already registered handle only gets the new interval
    /// and loop (see <see cref="Edit"/>).
    /// </summary>
    internal void AddLoop(Action handle, int delay, int loop)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (Edit(handle, delay, loop))
        {
            return;
        }

        var now = CurrTime();
        var entity = Entity.Create(this, now + delay, handle, loop);
        _entityLib[handle] = entity;
        Place(handle, entity, now);
    }

    /// <summary>One run at the (frame + 1)-th update from now; frame 0 runs at the next update.</summary>
    internal void CallAfterFrame(Action fun, int frame)
    {
        ArgumentNullException.ThrowIfNull(fun);

        // A timer already registered under this key is replaced; take it out of whatever bucket
        // holds it, or a later bucket step would bring the old entry back under the same key.
        Remove(fun);
        var entity = Entity.Create(this, 0, fun, -1);
        entity.callAtFrame = _rootFrame + frame + 1;
        _entityLib[fun] = entity;
        _entityLibTick[fun] = entity;
    }

    /// <summary>Sets the loop and the interval of a registered timer; its due time stays.</summary>
    internal bool Edit(Action handle, int delay, int loop)
    {
        if (!_entityLib.TryGetValue(handle, out var entity))
        {
            return false;
        }

        entity.loop = loop;
        entity.originalDelay = delay;
        return true;
    }

    internal void Remove(Action handle)
    {
        if (!_entityLib.Remove(handle, out var entity))
        {
            return;
        }

        if (!_entityLibTick.Remove(handle) && !_entityLib1S.Remove(handle))
        {
            _entityLib30S.Remove(handle);
        }

        entity.Clear();
    }

    internal bool Has(Action handle) => _entityLib.ContainsKey(handle);

    internal void Stop(Action handle)
    {
        if (_entityLib.TryGetValue(handle, out var entity))
        {
            entity.pause = true;
        }
    }

    internal void ReStart(Action handle)
    {
        if (_entityLib.TryGetValue(handle, out var entity))
        {
            entity.pause = false;
        }
    }

    /// <summary>Runs so far, or -1 when not registered.</summary>
    internal int LoopCount(Action handle) => _entityLib.TryGetValue(handle, out var entity) ? entity.count : -1;

    /// <summary>Loop minus runs so far, or -1 when not registered.</summary>
    internal int LeftCount(Action handle) =>
        _entityLib.TryGetValue(handle, out var entity) ? entity.loop - entity.count : -1;

    /// <summary>
    /// One scheduler frame with the frame's scaled time step in milliseconds: the tick pass, then
    /// the 1-second step once a second of frame time has gathered.
    /// </summary>
    internal void RunFrame(int scaledDeltaMs)
    {
        _rootFrame += 1;
        fpassTime += scaledDeltaMs;
        fpassFrames += 1;
        TickPass();
        if (fpassTime >= 1000)
        {
            OneSecondStep(fpassTime);
            fpassTime = 0;
            fpassFrames = 0;
        }
    }

    private void TickPass()
    {
        // Callbacks may add and remove timers: walk a snapshot of the keys.
        var count = Snapshot(_entityLibTick, ref _tickKeys);
        var keys = _tickKeys;
        var now = CurrTime();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var key = keys[i];
                if (!_entityLibTick.TryGetValue(key, out var entity))
                {
                    Util.LogWarning(TimerHelper.REMOVED_WARNING);
                    continue;
                }

                if (entity.pause)
                {
                    continue;
                }

                if (entity.callAtFrame >= 1)
                {
                    if (_rootFrame < entity.callAtFrame)
                    {
                        continue;
                    }

                    Finish(key, entity);
                    continue;
                }

                if (entity.remain > now)
                {
                    continue;
                }

                if (entity.loop == -1 || (entity.loop > 0 && entity.count >= entity.loop))
                {
                    Finish(key, entity);
                    continue;
                }

                if (entity.Run() && entity.remain > now + 1000 && _entityLibTick.Remove(key))
                {
                    Place(key, entity, now);
                }
            }
        }
        finally
        {
            Array.Clear(keys, 0, count);
        }
    }

    private void Finish(Action key, Entity entity)
    {
        _entityLib.Remove(key);
        _entityLibTick.Remove(key);
        entity.Run();
        entity.Clear();
    }

    private void OneSecondStep(int pass)
    {
        _pass30s += pass;
        var now = CurrTime();
        if (_pass30s >= 30000)
        {
            ThirtySecondStep(now + 30000);
            _pass30s = 0;
        }

        MoveDue(_entityLib1S, _entityLibTick, now + 1000);
    }

    // The far bucket may hold very many entries: it is read only when its earliest due time (a lower
    // bound, kept as entries are placed there) says one of them may have come within 30 seconds.
    private void ThirtySecondStep(int limit)
    {
        if (_earliest30S > limit)
        {
            return;
        }

        _earliest30S = MoveDue(_entityLib30S, _entityLib1S, limit);
    }

    // Moves every unpaused entry due by the limit from one bucket to the next nearer one and returns
    // the earliest due time of the entries that stay. No callback runs here, so the movers are
    // gathered in one read of the bucket and moved after it.
    private int MoveDue(Dictionary<Action, Entity> from, Dictionary<Action, Entity> to, int limit)
    {
        var movers = _movers;
        var earliest = int.MaxValue;
        foreach (var (key, entity) in from)
        {
            if (!entity.pause && entity.remain <= limit)
            {
                movers.Add(key);
            }
            else if (entity.remain < earliest)
            {
                earliest = entity.remain;
            }
        }

        foreach (var key in movers)
        {
            from.Remove(key, out var entity);
            to[key] = entity!;
        }

        movers.Clear();
        return earliest;
    }

    private static int Snapshot(Dictionary<Action, Entity> map, ref Action[] keys)
    {
        if (keys.Length < map.Count)
        {
            keys = new Action[Math.Max(map.Count, keys.Length * 2)];
        }

        map.Keys.CopyTo(keys, 0);
        return map.Count;
    }

    private void Place(Action key, Entity entity, int now)
    {
        if (entity.remain > now + 30000)
        {
            _entityLib30S[key] = entity;
            if (entity.remain < _earliest30S)
            {
                _earliest30S = entity.remain;
            }
        }
        else if (entity.remain > now + 1000)
        {
            _entityLib1S[key] = entity;
        }
        else
        {
            _entityLibTick[key] = entity;
        }
    }

}
