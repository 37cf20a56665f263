using System.Diagnostics;

namespace GameShell.Lua.Modules;

/// <summary>
/// "socket.core": gettime (seconds since the epoch, with fraction), sleep (seconds), tcp() and
/// connect(host, port) (a <see cref="LuaTcpClient"/>). The game's own connection goes through the shell's
/// socket client; this client serves scripts that talk to other services.
/// </summary>
public static class SocketModule
{
    private static readonly long StartTicks = Stopwatch.GetTimestamp();
    private static readonly double StartEpoch = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;

    public static void Open(LuaState state)
    {
        state.RegisterRawMembers(typeof(LuaTcpClient), LuaTcpClient.Bind);
        state.OpenModule("socket.core", new Dictionary<string, LuaRawFunction>
        {
            ["tcp"] = c => c.Return(new LuaTcpClient()),
            ["connect"] = c =>
            {
                var client = new LuaTcpClient();
                var failure = client.Connect(c.String(1), c.Int(2));
                if (failure is null)
                {
                    return c.Return(client);
                }

                c.L.PushNil();
                LuaRaw.PushUtf8(c.L, failure);
                return 2;
            },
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
}
