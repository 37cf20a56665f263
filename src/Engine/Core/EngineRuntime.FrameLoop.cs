namespace GameShell.Engine;

/// <summary>Phases a tool can observe (for profiling or tests).</summary>
public interface IFrameListener
{
    void OnPhase(FramePhase phase);
}

public enum FramePhase
{
    FrameStart,
    AfterUpdate,
    FrameEnd,
}

public sealed partial class EngineRuntime
{
    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.
    ///
    /// The order of the phases below is what every component relies on; change it only with care:
    ///  1. time: frame counter, deltas (real delta capped), game time;
    ///  2. input: every input source writes this frame's state;
    ///  3. scene loads and unloads asked for in the previous frame;
    ///  4. async operations that finished (bundle opens, loads, web requests) complete; then the
    ///     messages native plug-ins queued are delivered, and the actions other threads posted run;
    ///  5. start hooks of components that have not had their first frame;
    ///  6. fixed steps for the accumulated game time (at most what the capped delta allows), each
    ///     followed by the trigger hooks of the colliders;
    ///  7. frame updates;
    ///  8. calls by name that are due, then frame routines;
    ///  9. late updates, then the UI layers;
    /// 10. audio keeps time;
    /// 11. deferred destruction (delayed destructions that are due, then this frame's);
    /// 12. the preferences are written if they changed.
    /// Drawing is the host's, after this returns.
    /// </summary>
    public void Step(double realDeltaSeconds)
    {
        var t = TimeState;

        // 1. time
        t.FrameCount++;
        var unscaled = Math.Clamp(realDeltaSeconds, 0, t.MaximumDeltaTime);
        t.UnscaledDeltaTime = unscaled;
        t.DeltaTime = unscaled * t.TimeScale;
        t.GameTime += t.DeltaTime;
        Notify(FramePhase.FrameStart);

        // 2. input
        InputState.BeginFrame();
        foreach (var source in InputSources)
        {
            source.Poll(InputState);
        }

        InputState.EndPoll((float)unscaled);

        // 3. scenes
        Scenes.ProcessQueue();

        // 4. async operations, plug-in messages
        PumpOperations();
        Plugins.DeliverMessages(this);
        RunPosted();

        // 5. start hooks
        RunStarts();

        // 6. fixed steps
        t.FixedAccumulator += t.DeltaTime;
        var maxSteps = Math.Max(1, (int)Math.Ceiling(t.MaximumDeltaTime / t.FixedDeltaTime));
        var steps = 0;
        t.InFixedStep = true;
        try
        {
            while (t.FixedAccumulator + 1e-9 >= t.FixedDeltaTime && steps < maxSteps)
            {
                t.FixedAccumulator -= t.FixedDeltaTime;
                steps++;
                RunHook(FrameHooks.Fixed, static c => c.RunFixedUpdate());
                Physics.StepTriggers();
            }
        }
        finally
        {
            t.InFixedStep = false;
        }

        if (steps == maxSteps && t.FixedAccumulator >= t.FixedDeltaTime)
        {
            // Too far behind: drop the rest rather than spiral.
            t.FixedAccumulator = 0;
        }

        // 7. frame updates
        RunHook(FrameHooks.Update, static c => c.RunUpdate());
        Notify(FramePhase.AfterUpdate);

        // 8. calls by name, frame routines
        Invokes.RunDue();
        var count = SnapshotComponents();
        for (var i = 0; i < count; i++)
        {
            var c = _snapshot[i];
            if (!c.Routines.IsEmpty && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                c.Routines.TickAll();
            }
        }

        // 9. late updates, UI
        RunHook(FrameHooks.Late, static c => c.RunLateUpdate());
        var layerCount = UiLayers.Count;
        if (_layerSnapshot.Length < layerCount)
        {
            _layerSnapshot = new IUiLayer[layerCount * 2];
        }

        UiLayers.CopyTo(_layerSnapshot);
        for (var i = 0; i < layerCount; i++)
        {
            var layer = _layerSnapshot[i];
            try
            {
                layer.Update();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        // 10. audio
        Audio.Update((float)unscaled);

        // 11. deferred destruction
        RunDestruction();

        // 12. preferences
        Preferences.SaveIfChanged();
        Notify(FramePhase.FrameEnd);
    }

    private void Notify(FramePhase phase)
    {
        foreach (var listener in _listeners)
        {
            listener.OnPhase(phase);
        }
    }

    private void PumpOperations()
    {
        if (_operations.Count == 0)
        {
            return;
        }

        foreach (var op in _operations.ToArray())
        {
            bool done;
            try
            {
                done = op.Poll();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                done = true;
            }

            if (done)
            {
                _operations.Remove(op);
                op.Finish();
            }
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Start hooks may add components; those start in the next frame.
        foreach (var c in _pendingStart.ToArray())
        {
            if (c.IsDestroyed)
            {
                _pendingStart.Remove(c);
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            _pendingStart.Remove(c);
            c.Started = true;
            Call(c, static x => x.RunStart());
        }
    }

    private void RunHook(FrameHooks which, Action<Component> hook)
    {
        var count = SnapshotComponents();
        for (var i = 0; i < count; i++)
        {
            var c = _snapshot[i];
            if (c.Started && c.IsActiveAndEnabled && (c.Hooks & which) != 0 && !c.IsBeingDestroyed)
            {
                Call(c, hook);
            }
        }
    }

    // Hooks may add and destroy components while a phase walks them: each phase walks a copy, kept
    // in one array from frame to frame so that a frame allocates nothing for it. Phases never nest.
    private Component[] _snapshot = [];
    private IUiLayer[] _layerSnapshot = [];

    private int SnapshotComponents()
    {
        var count = _components.Count;
        if (_snapshot.Length < count)
        {
            _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
        }
        else if (_snapshot.Length > count)
        {
            // Components gone since the last phase are not kept alive by the copy.
            Array.Clear(_snapshot, count, _snapshot.Length - count);
        }

        _components.CopyTo(_snapshot);
        return count;
    }

    private void RunDestruction()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = TimeState.GameTime;
            for (var i = 0; i < _delayedDestroy.Count; i++)
            {
                var (target, due) = _delayedDestroy[i];
                if (due <= now)
                {
                    _delayedDestroy.RemoveAt(i--);
                    ScheduleDestroy(target, 0f);
                }
            }
        }

        // Destruction hooks may destroy more objects; those go in the same pass.
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject obj:
                        DestroySceneObjectNow(obj);
                        break;
                    case Component component:
                        DestroyComponentNow(component);
                        break;
                    default:
                        target.DestroyNow();
                        break;
                }
            }
        }

        if (_componentsDirty)
        {
            _components.RemoveAll(c => c.IsDestroyed);
            _pendingStart.RemoveAll(c => c.IsDestroyed);
            _componentsDirty = false;
        }
    }
}
