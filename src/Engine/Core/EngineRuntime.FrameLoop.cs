namespace GameShell.Engine;

/// <summary>Phases a tool can observe (for profiling or tests).</summary>
[LuaHide]
public interface IFrameListener
{
    void OnPhase(FramePhase phase);
}

[LuaHide]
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
    ///  2. input: every input source writes this frame's state; the presses that began on the UI
    ///     layers are told apart;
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
    /// 12. the preferences are written if they changed; the log writes the counts of the lines that
    ///     stopped repeating.
    /// Drawing is the host's, after this returns.
    /// </summary>
    public void Step(double realDeltaSeconds)
    {
        MakeCurrent();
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
        UiClaims.AfterPoll(InputState, UiLayers);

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
        var routines = _walk.Take(_components, out var routineCount);
        try
        {
            for (var i = 0; i < routineCount; i++)
            {
                var c = routines[i];
                if (!c.Routines.IsEmpty && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
                {
                    c.Routines.TickAll(_routineWalk);
                }
            }
        }
        finally
        {
            _walk.Return(routines, routineCount);
        }

        // 9. late updates, UI
        RunHook(FrameHooks.Late, static c => c.RunLateUpdate());
        var layers = _layerWalk.Take(UiLayers, out var layerCount);
        for (var i = 0; i < layerCount; i++)
        {
            try
            {
                layers[i].Update();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        _layerWalk.Return(layers, layerCount);

        // 10. audio
        Audio.Update((float)unscaled);

        // 11. deferred destruction
        RunDestruction();

        // 12. preferences; the log's counts of lines that stopped repeating
        Preferences.SaveIfChanged();
        Log.WriteCounts(LogChannel, all: false);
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

        var operations = _operationWalk.Take(_operations, out var operationCount);
        for (var i = 0; i < operationCount; i++)
        {
            var op = operations[i];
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

        _operationWalk.Return(operations, operationCount);
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Start hooks may add components; those start in the next frame.
        var pending = _walk.Take(_pendingStart, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = pending[i];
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
        finally
        {
            _walk.Return(pending, count);
        }
    }

    private void RunHook(FrameHooks which, Action<Component> hook)
    {
        var components = _walk.Take(_components, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = components[i];
                if (c.Started && c.IsActiveAndEnabled && (c.Hooks & which) != 0 && !c.IsBeingDestroyed)
                {
                    Call(c, hook);
                }
            }
        }
        finally
        {
            _walk.Return(components, count);
        }
    }

    // The walks of one frame, each over a copy kept from frame to frame (see SnapshotBuffer).
    private readonly SnapshotBuffer<Component> _walk = new();
    private readonly SnapshotBuffer<IUiLayer> _layerWalk = new();
    private readonly SnapshotBuffer<AsyncOperation> _operationWalk = new();
    private readonly SnapshotBuffer<FrameRoutine> _routineWalk = new();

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
