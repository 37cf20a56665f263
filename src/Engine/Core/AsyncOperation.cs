namespace GameShell.Engine;

/// <summary>
/// Work that finishes in a later frame (a bundle open, an object load, a scene load, a web request).
/// The engine asks <see cref="TryComplete"/> once per frame on the main thread, before the frame
/// updates; when it answers true the operation is done and <see cref="Completed"/> runs there.
/// A frame routine can yield it.
/// </summary>
public abstract class AsyncOperation : IYieldInstruction
{
    private Action<AsyncOperation>? _completed;

    /// <summary>True once the operation has finished, whether it succeeded or failed (before <see cref="Completed"/> runs).</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 to 1.</summary>
    public virtual float Progress => IsDone ? 1f : 0f;

    /// <summary>Runs once when the operation is done; added after that, it runs at once.</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    bool IYieldInstruction.KeepWaiting => !IsDone;

    /// <summary>Answers true once the work is finished; may finish it (build objects) on the main thread.</summary>
    protected abstract bool TryComplete();

    internal bool Poll() => TryComplete();

    /// <summary>The engine run ends while this is pending: stop work that nothing will poll any more.</summary>
    internal virtual void Cancel()
    {
    }

    /// <summary>Lets the engine poll this operation each frame.</summary>
    protected void Track() => EngineRuntime.Current.TrackOperation(this);

    /// <summary>Completes now; used by operations that finish inside the call that made them.</summary>
    protected void CompleteNow()
    {
        if (!IsDone)
        {
            Finish();
        }
    }

    internal void Finish()
    {
        IsDone = true;
        var callbacks = _completed;
        _completed = null;
        if (callbacks is null)
        {
            return;
        }

        foreach (var callback in callbacks.GetInvocationList().Cast<Action<AsyncOperation>>())
        {
            try
            {
                callback(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
