using System.Diagnostics;
using Xunit;

namespace GameShell.Tools.LuaTestRunner.Tests;

/// <summary>The games' test files pass luacheck with the games' own .luacheckrc (the generated standard of the script API).</summary>
public sealed class LuacheckTests : IDisposable
{
    private readonly TemplateGame _game = new();

    public void Dispose() => _game.Dispose();

    [LuacheckTheory]
    [InlineData("template")]
    [InlineData("sample")]
    public void The_tests_pass_luacheck(string which)
    {
        var folder = which == "template" ? _game.Folder : Path.Combine(Runner.Repository, "samples", "content");

        var (code, output) = Luacheck(folder);

        Assert.True(code == 0, output);
        foreach (var file in Directory.GetFiles(Path.Combine(folder, "tests"), "*.lua"))
        {
            Assert.Contains("Checking tests/" + Path.GetFileName(file), output);
        }
    }

    [LuacheckFact]
    public void A_test_file_that_defines_functions_test_in_place_of_returning_them_passes_too()
    {
        File.WriteAllText(Path.Combine(_game.Tests, "defined.lua"), FailingRun.Defined + "\n");

        var (code, output) = Luacheck(_game.Folder);

        Assert.True(code == 0, output);
        Assert.Contains("Checking tests/defined.lua", output);
    }

    [LuacheckFact]
    public void An_unknown_field_of_the_shells_tables_in_a_test_is_flagged()
    {
        File.WriteAllText(Path.Combine(_game.Tests, "extra.lua"), "return { x = function(t) t:ok(Util.GetInts(\"x\")) end }\n");

        var (code, output) = Luacheck(_game.Folder);

        Assert.NotEqual(0, code);
        Assert.Contains("tests/extra.lua:1:", output);
        Assert.Contains("field 'GetInts' of global 'Util'", output);
    }

    private static (int Code, string Output) Luacheck(string folder)
    {
        var start = new ProcessStartInfo("luacheck") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--no-color", "--codes", "tests" })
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
        if (!Installed)
        {
            Skip = Reason;
        }
    }

    public const string Reason = "luacheck is not installed (Debian: apt-get install lua-check)";

    public static bool Installed =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "luacheck")));
}

/// <summary>The theory form of <see cref="LuacheckFactAttribute"/>.</summary>
public sealed class LuacheckTheoryAttribute : TheoryAttribute
{
    public LuacheckTheoryAttribute()
    {
        if (!LuacheckFactAttribute.Installed)
        {
            Skip = LuacheckFactAttribute.Reason;
        }
    }
}
