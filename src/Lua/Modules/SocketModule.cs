using System.Diagnostics;

namespace GameShell.Lua.Modules;

/// <summary>
/// "socket.core": gettime (seconds since the epoch, with fraction) and sleep (seconds). The TCP client of
/// the scripts' networking goes through the shell's socket client, not through this module.
/// </summary>
public static class SocketModule
{
    private static readonly long StartTicks = Stopwatch.GetTimestamp();
    private static readonly double StartEpoch = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;

    public static void Open(LuaState state) =>
        state.OpenModule("socket.core", new Dictionary<string, LuaRawFunction>
        {
            ["gettime"] = c => c.Return(StartEpoch + Stopwatch.GetElapsedTime(StartTicks).TotalSeconds),
            ["sleep"] = c =>
            {
                var seconds = c.Number(1);
                if (seconds > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(Math.Min(seconds, int.MaxValue / 1000.0)));
                }

                return 0;
            },
        });
}
