using System.Text;
using GameShell.Core;
using GameShell.Lua;
using GameShell.Script;
using GameShell.Tests.Support;
using GameShell.Timing;
using Xunit;

namespace GameShell.Tests.Timing;

/// <summary>The timer scheduler as the scripts use it: the global TimerHelper with Lua functions as callbacks.</summary>
public sealed class TimerHelperLuaTests : IDisposable
{
    private const string Main = """
        function Main() end
        runs = 0
        left = {}
        function tick()
            runs = runs + 1
            left[#left + 1] = TimerHelper.LeftCount(tick)
        end
        function failing() error('timer failed') end
        """;

    private readonly ShellFixture _shell = new();

    public TimerHelperLuaTests()
    {
        _shell.Host.FrameDelta = 1.0 / 32.0;
        _shell.MakeGameManager();
        AppFacade.Instance.AddManager<TimerHelper>(ManagerNames.TimerHelper);
        LunarClient.AddLoadLuaBundleHandle(true, name => name.StartsWith("Main", StringComparison.Ordinal) ? Encoding.UTF8.GetBytes(Main) : Array.Empty<byte>());
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    }

    public void Dispose() => _shell.Dispose();

    private object? Lua(string chunk) => LuaClient.Instance!.State!.DoString(chunk).FirstOrDefault();

    [Fact]
    public void ALuaFunctionNamesTheSameTimerEveryTimeItIsPassed()
    {
        Lua("TimerHelper.AddLoop(tick, 100, 2)");
        Assert.Equal(2L, Lua("return TimerHelper.LeftCount(tick)"));
        Assert.Equal(true, Lua("return TimerHelper.Has(tick)"));

        _shell.Host.RunFrames(20);

        Assert.Equal(3L, Lua("return runs"));
        Assert.Equal("1,0,-1", Lua("return table.concat(left, ',')"));
        Assert.Equal(false, Lua("return TimerHelper.Has(tick)"));
    }

    [Fact]
    public void ScriptsRemoveAndPauseTimersByTheirFunction()
    {
        Lua("TimerHelper.DelayCall(tick, 0) TimerHelper.Remove(tick)");
        Lua("TimerHelper.AddSecTick(failing, 1) TimerHelper.Stop(failing)");
        _shell.Host.RunFrames(64);

        Assert.Equal(0L, Lua("return runs"));
        Assert.Equal(true, Lua("return TimerHelper.Has(failing)"));
        Assert.Empty(_shell.Log.Errors);
        Assert.Equal(8L, Lua("return TimerHelper.HALF_TICK"));
    }

    [Fact]
    public void ALuaErrorInATimerIsLoggedAndTheRepeatingTimerIsDueAgain()
    {
        Lua("TimerHelper.AddLoop(failing, 0, 0)");

        _shell.Host.RunFrames(3);

        Assert.Equal(3, _shell.Log.Times(e => e.Contains("timer failed", StringComparison.Ordinal), Engine.LogType.Error, Engine.LogType.Exception));
        Assert.Equal(true, Lua("return TimerHelper.Has(failing)"));
    }
}
