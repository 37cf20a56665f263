using GameShell.Engine;
using GameShell.TestSupport;
using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>What an engine run keeps of Lua: its client, its script reader and its choice of machine.</summary>
public sealed class LuaRunTests
{
    // A client whose scripts are in its run's data folder.
    private sealed class FolderClient : LuaClient
    {
        protected override LuaFileReader InitLoader()
        {
            var reader = new LuaFileReader();
            reader.SearchPaths.Add(Application.DataPath);
            return reader;
        }
    }

    [Fact]
    public void Two_runs_at_once_each_have_their_own_client_reader_and_machine()
    {
        var cases = new[] { ("north", LuaMachine.LuaJIT), ("south", LuaMachine.Lua54) };
        var seen = new string?[cases.Length];
        var errors = SideBySide.Run(cases.Length, (i, together) => seen[i] = RunOne(cases[i].Item1, cases[i].Item2, together)).OfType<Exception>();
        Assert.Empty(errors);
        Assert.Equal(new[] { "north on LuaJIT; after: no client, no script", "south on Lua54; after: no client, no script" }, seen);
    }

    private static string RunOne(string name, LuaMachine machine, Barrier together)
    {
        using var run = new TestRun();
        File.WriteAllText(Path.Combine(run.DataPath, "Main.lua"), $"function Main() who = '{name}' end");
        LuaMachines.Chosen = machine;
        var client = new SceneObject("Lua").AddComponent<FolderClient>();

        // Both runs are alive from here until both have looked.
        Assert.True(together.SignalAndWait(TimeSpan.FromSeconds(30)));
        Assert.Same(client, LuaClient.Instance);
        Assert.Same(client.Loader, LuaFileReader.Current);
        Assert.Equal(machine, LuaMachines.Chosen);
        var during = $"{client.State!.DoString("return who")[0]} on {client.State.Machine}";
        Assert.True(together.SignalAndWait(TimeSpan.FromSeconds(30)));

        EngineObject.Destroy(client.SceneObject);
        run.Host.Step();
        var after = $"{(LuaClient.Instance is null ? "no client" : "a client")}, {(LuaFileReader.Current.ReadFile("Main") is null ? "no script" : "a script")}";
        return $"{during}; after: {after}";
    }

    [Fact]
    public void Outside_any_run_there_is_no_client_reader_or_machine_setting()
    {
        Assert.False(EngineRuntime.HasCurrent);
        Assert.Null(LuaClient.Instance);
        Assert.Null(LuaMachines.Chosen);
        Assert.Equal(LuaMachine.LuaJIT, LuaMachines.Preferred);
        Assert.Throws<InvalidOperationException>(() => LuaFileReader.Current);
        Assert.Throws<InvalidOperationException>(() => LuaMachines.Chosen = LuaMachine.Lua54);
        Assert.Throws<InvalidOperationException>(() => LuaDelegates.Register<IntCallback>(f => v => v));

        // A reader made here is current nowhere, so a state made here finds no scripts through it.
        var folder = Directory.CreateTempSubdirectory("gameshell-lua-test-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Main.lua"), "return 1");
            using var reader = new LuaFileReader();
            reader.SearchPaths.Add(folder);
            using var lua = new LuaState();

            Assert.NotNull(reader.ReadFile("Main"));
            Assert.Contains("outside any engine run", Assert.Throws<LuaException>(() => lua.DoFile("Main")).Message);
            Assert.Contains("outside any engine run", Assert.Throws<LuaException>(() => lua.Require("Main")).Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
