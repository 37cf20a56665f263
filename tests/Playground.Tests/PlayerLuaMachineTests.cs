/*
 * Runs the player with its LuaJIT library path pointing at a missing file, then checks the notice
 * and the Lua version in the output.
 */
using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>The player where LuaJIT cannot be loaded: one line says so with the install hint, and Lua 5.4 runs the scripts.</summary>
public sealed class PlayerLuaMachineTests
{
    [Fact]
    public async Task Without_luajit_the_player_says_so_in_one_line_and_runs_the_scripts_on_lua54()
    {
        using var work = new TempWork();
        var configPath = PlayerProcess.AloneConfig(work);

        // The variable names a file that does not exist, so loading fails even on a machine where
        // LuaJIT is installed.
        var (code, output) = await PlayerProcess.RunAsync(
            work,
            new Dictionary<string, string> { [GameShell.Lua.LuaMachines.LibraryVariable] = Path.Combine(work.Root, "no-such-libluajit.so") },
            "--headless", "--config", configPath, "--data", Path.Combine(work.Root, "data"), "--until-lua", "60", "--click", "800,600@3000");

        Assert.True(code == 0, output);
        var notices = output.Split('\n').Where(l => l.StartsWith("LuaJIT is not available", StringComparison.Ordinal)).ToArray();
        // Single fails on no notice as well as on a repeated one.
        var notice = Assert.Single(notices);
        Assert.Contains("no-such-libluajit.so", notice);
        Assert.Contains("apt-get install libluajit-5.1-2", notice);
        Assert.Contains("[Lua] Lua 已启动 (Lua 5.4)", output);
    }
}
