using System.Diagnostics;
using System.Globalization;

namespace GameShell.Lua;

/// <summary>
/// The watchdog of one state's scripts: a thread of its own that looks, several times a second,
/// whether the main thread has stayed inside one call into Lua from the shell for the limit. It then
/// asks the state's hook to stop the script with a Lua error (Lua 5.4, or LuaJIT with its compiler
/// off); the error goes back to the caller as any Lua error does. Where the hook cannot stop it
/// (LuaJIT's compiled code runs no hooks, a native call that does not return, a script that set a
/// hook of its own), it logs the stuck script as an exception, which the run's crash reporting writes
/// as a report: the shell's call it is in, and since when. Which Lua function runs then is not read:
/// a Lua stack cannot be read safely from another thread while it runs, and the report says so.
/// The thread belongs to the state, runs in the flow the state was made in (so it logs to that run),
/// and ends with the state.
/// </summary>
internal sealed class LuaWatchdog : IDisposable
{
    private readonly LuaState _state;
    private readonly ManualResetEventSlim _end = new();
    private readonly Thread _thread;
    private readonly object _gate = new();
    private bool _ended;

    public LuaWatchdog(LuaState state, TimeSpan limit)
    {
        _state = state;
        Limit = limit;
        Period = TimeSpan.FromTicks(Math.Clamp(limit.Ticks / 20, TimeSpan.TicksPerMillisecond * 10, TimeSpan.TicksPerMillisecond * 100));
        _thread = new Thread(Watch) { IsBackground = true, Name = "Lua watchdog" };
        _thread.Start();
    }

    public TimeSpan Limit { get; }

    /// <summary>How often the thread looks: a twentieth of the limit, between 10 and 100 ms.</summary>
    public TimeSpan Period { get; }

    public void Dispose()
    {
        // After this no hook is set: the state may close.
        lock (_gate)
        {
            _ended = true;
        }

        _end.Set();
        if (_thread.Join(TimeSpan.FromSeconds(5)))
        {
            _end.Dispose();
        }
    }

    private void Watch()
    {
        long watched = 0;
        long reported = 0;
        var since = 0L;
        while (!_end.Wait(Period))
        {
            var (inside, entry) = _state.CurrentEntry();
            if (!inside)
            {
                watched = 0;
                continue;
            }

            var now = Stopwatch.GetTimestamp();
            if (entry != watched)
            {
                watched = entry;
                since = now;
                continue;
            }

            if (Stopwatch.GetElapsedTime(since, now) < Limit)
            {
                continue;
            }

            // The same call for the whole limit: stopped where the hook runs (again after another
            // limit when the script caught the error and still runs), else reported once.
            since = now;
            if (_state.WatchdogStops && !_state.StopPending && !_state.Unwinding(entry))
            {
                lock (_gate)
                {
                    if (!_ended)
                    {
                        _state.RequestStop(entry);
                    }
                }

                continue;
            }

            if (reported != entry)
            {
                reported = entry;
                Report();
            }
        }
    }

    private static string Seconds(TimeSpan time) => time.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);

    private void Report()
    {
        var (stuck, why) = _state.WatchdogStops
            ? (Limit * 2, "and did not stop when the watchdog asked it to a limit ago: it is in a native call, in a coroutine (Lua 5.4 hooks each thread apart), or a hook of its own replaced the watchdog's")
            : (Limit, "and the watchdog cannot stop it: LuaJIT's compiler is on, and compiled code runs no hooks (with the compiler off the watchdog stops it)");
        Engine.Log.Exception(new TimeoutException(
            $"Lua watchdog: the script called as '{_state.EntryName?.TrimStart('@', '=') ?? "?"}' has not returned for {Seconds(stuck)} s, {why}. "
            + "Which Lua function and line it runs is not known: the Lua stack of the main thread cannot be read safely from another thread while it runs."));
    }
}
