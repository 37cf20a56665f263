using System.Diagnostics;
using Xunit;

namespace GameShell.Tools.LuaApi.Tests;

/// <summary>
/// The lint of game scripts with the generated standard, run with the real luacheck (Debian lua-check):
/// the sample game's scripts are clean, and a script that reaches an unknown global or an unknown field
/// of the shell's tables is flagged, line by line.
/// </summary>
public sealed class LuacheckTests
{
    [LuacheckFact]
    public void The_sample_games_scripts_are_clean()
    {
        var content = Path.Combine(ApiDocs.RepositoryFolder(), "samples", "content");
        var (code, output) = Luacheck(content, "Lua");
        Assert.True(code == 0, output);
    }

    [LuacheckFact]
    public void Unknown_globals_and_unknown_fields_of_the_shells_tables_are_flagged()
    {
        var folder = Path.Combine(Path.GetTempPath(), "luacheck-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var std = Path.Combine(ApiDocs.RepositoryFolder(), "docs", "lua-api", "luacheck", "gameshell.lua").Replace("\\", "/", StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(folder, ".luacheckrc"), $"stds.gameshell = dofile(\"{std}\")\nstd = \"luajit+gameshell\"\n");
            File.WriteAllText(Path.Combine(folder, "game.lua"), """
                Util.Log("known")
                Engine.Camera.Main.Orthographic = true
                local list = AppFacade.Instance.PanelManager
                local found = Engine.SceneObject.Find("x")
                local cfg = require("cjson").encode({ list, found })
                TimerHelper.HALF_TICK = 4
                function Main() end
                function Network.OnSocket(key, data) return key, data end
                Util.Nope(cfg)
                Nope()
                Engine.SceneObjectt.Find("x")
                Util.Log = nil
                """);
            var (code, output) = Luacheck(folder, "game.lua");
            var warnings = output.Split('\n').Where(l => l.Contains("game.lua:", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
            Assert.NotEqual(0, code);
            Assert.Equal(4, warnings.Length);
            Assert.Contains(warnings, w => w.StartsWith("game.lua:9:", StringComparison.Ordinal) && w.Contains("field 'Nope' of global 'Util'", StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.StartsWith("game.lua:10:", StringComparison.Ordinal) && w.Contains("undefined variable 'Nope'", StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.StartsWith("game.lua:11:", StringComparison.Ordinal) && w.Contains("field 'SceneObjectt.Find' of global 'Engine'", StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.StartsWith("game.lua:12:", StringComparison.Ordinal) && w.Contains("read-only field 'Log'", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static (int Code, string Output) Luacheck(string folder, string target)
    {
        var start = new ProcessStartInfo("luacheck") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--no-color", "--codes", target })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }
}

/// <summary>A test that needs luacheck: skipped, with the reason, only where it is not installed.</summary>
public sealed class LuacheckFactAttribute : FactAttribute
{
    public LuacheckFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (!path.Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "luacheck"))))
        {
            Skip = "luacheck is not installed (Debian: apt-get install lua-check)";
        }
    }
}
