using System.Diagnostics;
using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>
/// The watchdog on the machines where its hook runs (Lua 5.4, LuaJIT with its compiler off): a script
/// that does not return to the shell within the limit is stopped with a Lua error naming its function
/// and line, and the next call runs.
/// </summary>
[Collection(RealTimeouts.Name)]
public abstract class WatchdogTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(0.5);

    private readonly LuaState _lua;

    public sealed class OnLuaJITWithoutCompiler() : WatchdogTests(LuaMachine.LuaJIT)
    {
    }

    public sealed class OnLua54() : WatchdogTests(LuaMachine.Lua54)
    {
    }

    protected WatchdogTests(LuaMachine machine)
    {
        _lua = new LuaState(machine);
        _lua.JitCompiler = false;
        _lua.WatchdogLimit = Limit;
        Assert.True(_lua.WatchdogStops);
    }

    public void Dispose() => _lua.Dispose();

    // The script, what the shell calls, and the error it must end with.
    public static TheoryData<string, string, string> Loops => new()
    {
        { "function Update()\n  while true do end\nend", "Update", "game:2: function 'Update' was stopped by the watchdog: 0.5 s without returning to the frame loop" },
        { "local function spin(n)\n  while n > 0 do n = n + 1 end\nend\nfunction Tick() spin(1) end", "Tick", "game:2: function 'spin' was stopped by the watchdog: 0.5 s" },
        { "function Net.OnMessage()\n  local s = ''\n  while true do s = s .. 'x'; if #s > 100 then s = '' end end\nend", "Net.OnMessage", "game:3: function 'Net.OnMessage' was stopped by the watchdog" },
        { "function Stubborn()\n  while true do\n    pcall(function() while true do end end)\n  end\nend", "Stubborn", "was stopped by the watchdog: 1 s without returning to the frame loop" },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_is_stopped_after_the_limit_with_its_function_and_line_and_the_next_call_runs(string script, string called, string error)
    {
        _lua.DoString("Net = {} " + script + "\nfunction Next() return 'the next call ran' end", "=game");
        var watch = Stopwatch.StartNew();

        var e = Assert.Throws<LuaException>(() => _lua.CallFunction(called));

        Assert.InRange(watch.Elapsed, Limit, Limit * 4);
        Assert.Contains(error, e.Message, StringComparison.Ordinal);
        Assert.Equal("the next call ran", _lua.CallFunction("Next")![0]);
    }

    [Fact]
    public void A_native_call_that_outlasts_the_limit_is_reported_then_stopped_once_it_returns()
    {
        _lua.RegisterFunction("", "Block", c =>
        {
            // Past the second limit (when the watchdog reports) with room for a late watchdog thread.
            Thread.Sleep(Limit * 3.5);
            return 0;
        });
        _lua.DoString("function Wait()\n  Block()\n  return 'ran on'\nend", "=game");

        var (e, reports) = Reported(() => Assert.Throws<LuaException>(() => _lua.CallFunction("Wait")));

        Assert.Equal("game:2: function 'Wait' was stopped by the watchdog: 0.5 s without returning to the frame loop", e.Message);
        var report = Assert.Single(reports);
        Assert.StartsWith("Lua watchdog: the script called as 'Wait' has not returned for 1 s, and did not stop when the watchdog asked it to", report, StringComparison.Ordinal);
    }

    /// <summary>What the action gave, and the watchdog's reports logged meanwhile (as exceptions: the crash reports' path).</summary>
    internal static (T Result, string[] Reports) Reported<T>(Func<T> action)
    {
        var reports = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Capture(Exception e)
        {
            if (e is TimeoutException && e.Message.StartsWith("Lua watchdog: ", StringComparison.Ordinal))
            {
                reports.Enqueue(e.Message);
            }
        }

        Engine.Log.ExceptionLogged += Capture;
        try
        {
            return (action(), reports.ToArray());
        }
        finally
        {
            Engine.Log.ExceptionLogged -= Capture;
        }
    }
}

/// <summary>With LuaJIT's compiler on, the watchdog cannot stop a script (compiled code runs no hooks): it reports it, and the script runs on.</summary>
[Collection(RealTimeouts.Name)]
public sealed class WatchdogWithCompilerTests
{
    [Fact]
    public void A_script_past_the_limit_is_reported_once_with_the_call_it_is_in_and_runs_on()
    {
        using var lua = new LuaState(LuaMachine.LuaJIT) { WatchdogLimit = TimeSpan.FromSeconds(0.3) };
        Assert.True(lua.JitCompiler);
        Assert.False(lua.WatchdogStops);
        lua.RegisterFunction("", "Block", c =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(1));
            return 0;
        });
        lua.DoString("function Spin() Block() return 'ran on' end", "=game");

        var (results, reports) = WatchdogTests.Reported(() => lua.CallFunction("Spin")!);

        Assert.Equal("ran on", results[0]);
        var report = Assert.Single(reports);
        Assert.Equal("Lua watchdog: the script called as 'Spin' has not returned for 0.3 s, and the watchdog cannot stop it: LuaJIT's compiler is on, and compiled code runs no hooks (with the compiler off the watchdog stops it). "
            + "Which Lua function and line it runs is not known: the Lua stack of the main thread cannot be read safely from another thread while it runs.", report);
    }
}

/// <summary>Through the frame loop: an Update that loops is stopped, the error is reported as the driver's, and the next frames run.</summary>
[Collection(RealTimeouts.Name)]
public sealed class WatchdogFrameLoopTests
{
    private sealed class WatchedClient : LuaClient
    {
        public List<string> Errors { get; } = new();

        protected override TimeSpan WatchdogLimit => TimeSpan.FromSeconds(0.5);

        protected override LuaFileReader InitLoader()
        {
            var reader = new LuaFileReader();
            reader.SearchPaths.Add(Engine.Application.DataPath);
            return reader;
        }

        protected override void ReportError(LuaException error, string source) => Errors.Add(source + ": " + error.Message);
    }

    [Theory]
    [InlineData(LuaMachine.LuaJIT)]
    [InlineData(LuaMachine.Lua54)]
    public void An_update_that_loops_is_stopped_and_the_next_frame_runs(LuaMachine machine)
    {
        using var run = new TestRun();
        File.WriteAllText(Path.Combine(run.DataPath, "Main.lua"), "frames = 0\nfunction Main() end\nfunction Update()\n  frames = frames + 1\n  if frames == 2 then while true do end end\nend\n");
        LuaMachines.Chosen = machine;
        LuaMachines.JitCompiler = false;
        var client = new Engine.SceneObject("Lua").AddComponent<WatchedClient>();

        run.Host.RunFrames(4);

        Assert.Equal(["Update: Main.lua:5: function 'Update' was stopped by the watchdog: 0.5 s without returning to the frame loop"], client.Errors);
        Assert.Equal(4L, client.State!.DoString("return frames")[0]);
    }
}
