using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Timing;

/// <summary>
/// Main-thread dispatch: any thread queues actions with <see cref="RunSync(Action)"/> (now, or after
/// a delay in scaled game seconds) and the component runs them in its per-frame update;
/// <see cref="RunAsyn"/> runs actions on the thread pool, at most <see cref="maxThreads"/> at once.
/// </summary>
public class Loom : Component
{
    private static ThreadsState Threads => ShellContext.Current.Threads;

    /// <summary>The most background actions of the run at once.</summary>
    public static int maxThreads
    {
        get => Threads.MaxBackgroundActions;
        set => Threads.MaxBackgroundActions = value;
    }

#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private readonly List<Action> actions = new();
    private readonly List<Action> currentActions = new();
    private readonly List<DelayedQueueItem> delayed = new();
    private readonly List<DelayedQueueItem> currentDelayed = new();
#pragma warning restore IDE1006

    /// <summary>The run's actions on the thread pool right now.</summary>
    public static int RunningThreads => Volatile.Read(ref Threads.RunningBackgroundActions);

    /// <summary>Runs the action on the main thread at the next update. Any thread.</summary>
    public void RunSync(Action? action) => RunSync(action, 0f);

    /// <summary>Runs the action on the main thread once <paramref name="time"/> game seconds have passed (now for 0). Any thread.</summary>
    public void RunSync(Action? action, float time)
    {
        if (action is null)
        {
            return;
        }

        if (time > 0)
        {
            lock (delayed)
            {
                delayed.Add(new DelayedQueueItem(Time.GameTimeAsDouble + time, action));
            }
        }
        else
        {
            lock (actions)
            {
                actions.Add(action);
            }
        }
    }

    /// <summary>
    /// Runs the action on the thread pool; waits (sleeping on the caller's thread) while
    /// <see cref="maxThreads"/> actions are running. Errors of the action are swallowed. Returns no thread.
    /// </summary>
    public Thread? RunAsyn(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var threads = Threads;
        lock (threads.BackgroundGate)
        {
            while (threads.RunningBackgroundActions >= threads.MaxBackgroundActions)
            {
                Monitor.Wait(threads.BackgroundGate, 1);
            }

            threads.RunningBackgroundActions++;
        }

        ThreadPool.QueueUserWorkItem(_ => RunAction(threads, action));
        return null;
    }

    private static void RunAction(ThreadsState threads, Action action)
    {
        try
        {
            action();
        }
        catch
        {
            // A background action's failure is its own business.
        }
        finally
        {
            lock (threads.BackgroundGate)
            {
                threads.RunningBackgroundActions--;
                Monitor.PulseAll(threads.BackgroundGate);
            }
        }
    }

    protected override void OnUpdate()
    {
        lock (actions)
        {
            currentActions.Clear();
            currentActions.AddRange(actions);
            actions.Clear();
        }

        // An error leaves the update: what was taken for this frame is not run and not put back.
        try
        {
            foreach (var action in currentActions)
            {
                action();
            }
        }
        finally
        {
            currentActions.Clear();
        }

        var now = Time.GameTimeAsDouble;
        lock (delayed)
        {
            currentDelayed.Clear();
            foreach (var item in delayed)
            {
                if (item.time <= now)
                {
                    currentDelayed.Add(item);
                }
            }

            delayed.RemoveAll(item => item.time <= now);
        }

        try
        {
            foreach (var item in currentDelayed)
            {
                item.action();
            }
        }
        finally
        {
            currentDelayed.Clear();
        }
    }

    protected override void OnDestroy()
    {
        lock (actions)
        {
            actions.Clear();
            currentActions.Clear();
        }

        lock (delayed)
        {
            delayed.Clear();
            currentDelayed.Clear();
        }
    }

    /// <summary>A delayed action and its due time in scaled game seconds.</summary>
    public readonly record struct DelayedQueueItem(double time, Action action);
}
