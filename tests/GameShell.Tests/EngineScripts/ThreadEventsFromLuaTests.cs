using GameShell.Engine;
using GameShell.Tests.Timing;
using GameShell.Timing;
using Xunit;

namespace GameShell.Tests.EngineScripts;

/// <summary>Scripts post jobs to the worker thread; its notices reach the Lua receiver on the main thread.</summary>
public sealed class ThreadEventsFromLuaTests : IDisposable
{
    private readonly LuaEngineFixture _f = new();
    private readonly LoopbackFileServer _server = new();

    public ThreadEventsFromLuaTests()
    {
        _f.Shell.MakeGameManager().AddComponent<ThreadManager>();
        _f.Shell.Host.Step();
        _f.Lua.SetValue("", "baseUrl", _server.BaseUrl);
        _f.Lua.SetValue("", "folder", _f.Shell.Root);
    }

    public void Dispose()
    {
        _f.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Download_and_extract_notices_arrive_in_lua_on_the_main_thread()
    {
        _f.Run("""
            heard = {}
            local function job(key, ...)
              local ev = GameShell.ThreadEvent.New()
              ev.Key = key
              for _, p in ipairs({...}) do ev.evParams:Add(p) end
              return ev
            end
            local function receive(data)
              -- The state refuses any other thread than the main one: a notice told there would not arrive.
              heard[#heard + 1] = data.evName .. "|" .. tostring(data.evParam)
            end
            local manager = GameShell.ThreadManager.Instance
            manager:AddEvent(job("UpdateExtract"), receive)
            manager:AddEvent(job("UpdateDownload", baseUrl .. "files/a.bin", folder .. "/a.bin"), receive)
            manager:AddEvent(job("UpdateDownload", "http://127.0.0.1:1/none", folder .. "/none.bin"), receive)
            """);

        Assert.True(_f.Shell.Host.RunUntilReal(() => _f.Number("#heard") >= 3, TimeSpan.FromSeconds(10)));
        var heard = Enumerable.Range(1, 3).Select(i => (string)_f.Eval($"heard[{i}]")!).ToArray();
        Assert.Equal("UpdateDownload|nil", heard[0]);
        Assert.Contains($"UpdateDownload|{_f.Shell.Root}/a.bin", heard);
        Assert.Contains($"UpdateFail|{_f.Shell.Root}/none.bin", heard);
        Assert.Equal(LoopbackFileServer.ContentOf("a.bin"), File.ReadAllText(Path.Combine(_f.Shell.Root, "a.bin")));
    }

    [Fact]
    public void An_error_in_the_lua_receiver_is_logged_on_the_main_thread_and_later_notices_still_arrive()
    {
        _f.Run("""
            count = 0
            local ev = GameShell.ThreadEvent.New()
            ev.Key = "UpdateExtract"
            GameShell.ThreadManager.Instance:AddEvent(ev, function(data) count = count + 1; error("receiver broke") end)
            GameShell.ThreadManager.Instance:AddEvent(ev, function(data) count = count + 1; error("receiver broke") end)
            """);

        Assert.True(_f.Shell.Host.RunUntilReal(() => _f.Number("count") >= 2, TimeSpan.FromSeconds(10)));
        Assert.Equal(2, _f.Shell.Log.Times(e => e.Contains("receiver broke", StringComparison.Ordinal), LogType.Error, LogType.Exception));
    }
}
