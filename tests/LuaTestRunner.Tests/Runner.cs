using System.Diagnostics;
using GameShell.Tools.Playground;

namespace GameShell.Tools.LuaTestRunner.Tests;

/// <summary>The runner as a game's CI runs it: its own process, its exit code and what it printed.</summary>
public static class Runner
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    public static (int Code, string[] Lines) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LuaTestRunner.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(true);
            throw new TimeoutException($"the runner did not finish within {Patience}: {string.Join(' ', args)}");
        }

        return (process.ExitCode, (output.Result + error.Result).ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>This build's repository.</summary>
    public static string Repository => PlaygroundPaths.FromBuild().Repository;
}

/// <summary>A game made from the template (with "new") in a temporary folder, removed afterwards.</summary>
public sealed class TemplateGame : IDisposable
{
    public TemplateGame(string name = "Star Garden")
    {
        Root = Path.Combine(Path.GetTempPath(), "luatest-game-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "game");
        var paths = PlaygroundPaths.FromBuild();
        NewGame.Write(paths.Template, Folder, name, paths.Repository);
    }

    public string Root { get; }

    public string Folder { get; }

    public string Tests => Path.Combine(Folder, "tests");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
