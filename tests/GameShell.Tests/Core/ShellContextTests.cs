using GameShell.Core;
using GameShell.Net;
using GameShell.Resources;
using GameShell.Script;
using GameShell.TestSupport;
using GameShell.Tests.Support;
using GameShell.Timing;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Core;

/// <summary>The shell's state is the run's: two runs side by side share nothing, and a new run starts from nothing.</summary>
public sealed class ShellContextTests
{
    private sealed record Seen(AppFacade Facade, IController Controller, int QueuedEvents, int TimerRuns, bool HasManager, string ServerIp, bool DebugLog);

    // Each run registers a manager, queues events, runs a timer and changes settings, its own way.
    private static Seen RunOne(int which)
    {
        using var shell = new ShellFixture();
        shell.MakeGameManager().AddComponent<TimerHelper>();
        var runs = 0;
        TimerHelper.AddLoop(() => runs++, 0, 0);
        if (which == 1)
        {
            AppFacade.Instance.AddManager<NetworkManagerProbe>("Probe");
            Util.DebugLog = true;
            ResouceManager.serverIP = "http://first.example";
        }

        for (var i = 0; i < which * 3; i++)
        {
            NetworkManager.AddEvent(Protocal.RecvData, new MemoryStream([(byte)i]), null, -1);
        }

        for (var f = 0; f < 10 * which; f++)
        {
            shell.Host.Step();
            Thread.Sleep(1);
        }

        return new Seen(AppFacade.Instance, Controller.Instance, NetworkManager.Count(), runs,
            AppFacade.Instance.GetManager<NetworkManagerProbe>("Probe") is not null, ResouceManager.serverIP, Util.DebugLog);
    }

    [Fact]
    public void Two_runs_on_two_threads_keep_their_own_facade_queue_timers_and_settings()
    {
        var seen = new Seen[2];
        var failures = SideBySide.Run(2, (i, _) => seen[i] = RunOne(i + 1));

        Assert.All(failures, f => Assert.Null(f));
        Assert.NotSame(seen[0].Facade, seen[1].Facade);
        Assert.NotSame(seen[0].Controller, seen[1].Controller);
        Assert.Equal((3, 6), (seen[0].QueuedEvents, seen[1].QueuedEvents));
        Assert.Equal((10, 20), (seen[0].TimerRuns, seen[1].TimerRuns));
        Assert.Equal((true, false), (seen[0].HasManager, seen[1].HasManager));
        Assert.Equal(("http://first.example", "http://127.0.0.1"), (seen[0].ServerIp, seen[1].ServerIp));
        Assert.Equal((true, false), (seen[0].DebugLog, seen[1].DebugLog));
    }

    [Fact]
    public void A_new_run_starts_without_what_the_last_run_left()
    {
        using (var first = new ShellFixture())
        {
            first.MakeGameManager();
            AppFacade.Instance.AddManager<NetworkManagerProbe>("Probe");
            NetworkManager.AddEvent(Protocal.RecvData, new MemoryStream([1]), null, -1);
            LuaConst.luaEncryptKey = "another key!!!";
        }

        using var second = new ShellFixture();
        second.MakeGameManager();
        Assert.Null(AppFacade.Instance.GetManager<NetworkManagerProbe>("Probe"));
        Assert.Equal(0, NetworkManager.Count());
        Assert.Equal(LuaConst.DefaultEncryptKey, LuaConst.luaEncryptKey);
        Assert.Null(Facade.AppGameManager?.GetComponent<NetworkManagerProbe>());
    }

    /// <summary>A manager nobody else registers.</summary>
    public sealed class NetworkManagerProbe : Manager
    {
    }
}
