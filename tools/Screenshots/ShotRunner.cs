using System.Diagnostics;
using System.Reflection;

namespace GameShell.Tools.Screenshots;

/// <summary>Takes the shots by running the player or the Playground of this build, as the README's command lines do.</summary>
public sealed class ShotRunner
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    private readonly string _scratch;

    public ShotRunner(string scratch) => _scratch = scratch;

    public static string Repository => Path.GetFullPath(Metadata("Repository"));

    public static string KeptFolder => Path.Combine(Repository, "docs", "screenshots");

    private static string Build(string project, string name) =>
        Path.Combine(Repository, project, "bin", Metadata("Configuration"), "net10.0", name + ".dll");

    /// <summary>
    /// Takes one shot into <paramref name="folder"/>. The screenshot path is given relative to that
    /// folder, which the command runs in, as a user's relative path is taken from where they are.
    /// </summary>
    public async Task Take(Shot shot, string folder, TextWriter log, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(shot);
        var args = new List<string>();
        switch (shot.Program)
        {
            case ShotProgram.Playground:
                args.AddRange([Build("tools/Playground", "Playground"), "--work", Path.Combine(_scratch, "playground"), .. shot.Before, "--"]);
                break;
            case ShotProgram.NewGame:
                var game = await NewGame(shot, log, stop);
                args.AddRange([Build("tools/Playground", "Playground"), .. shot.Before.Select(a => a == Shots.NewGameFolder ? game : a), "--"]);
                break;
            case ShotProgram.Player:
                args.AddRange([Build("src/App", "GameShell.App"), "--data", Path.Combine(_scratch, "data-" + shot.Name), .. shot.Before]);
                break;
            default:
                // The package folder is the repository's; the command runs in the output folder.
                args.AddRange([Build("tools/UiPreview", "UiPreview"), .. shot.Before.Select(a => a == Shots.Demo ? Path.Combine(Repository, Shots.Demo) : a)]);
                break;
        }

        args.AddRange(["--screenshot", shot.FileName, .. shot.After]);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        var output = process.StandardOutput.ReadToEndAsync(stop);
        var errors = process.StandardError.ReadToEndAsync(stop);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        limit.CancelAfter(Limit);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            await GameShell.Cli.ChildProcess.StopAsync(process, TimeSpan.FromSeconds(5));
            stop.ThrowIfCancellationRequested();
            throw new InvalidOperationException($"{shot.Name}: no screenshot within {Limit.TotalMinutes} minutes");
        }

        var said = await output + await errors;
        var png = Path.Combine(folder, shot.FileName);
        if (process.ExitCode != 0 || !File.Exists(png))
        {
            await log.WriteLineAsync(said);
            throw new InvalidOperationException($"{shot.Name}: the run exited with {process.ExitCode} and left no {png}");
        }

        // The glyph report beside a demo's screenshot is for the smoke check, not for the README.
        File.Delete(png + ".glyphs.json");
    }

    /// <summary>
    /// The game of the guide, made once per scratch folder with the Playground's "new"; a shot with an
    /// edit gets a game of its own, edited.
    /// </summary>
    private async Task<string> NewGame(Shot shot, TextWriter log, CancellationToken stop)
    {
        var folder = Path.Combine(_scratch, shot.Edit is null ? Shots.NewGameFolder : Shots.NewGameFolder + "-" + shot.Name);
        if (Directory.Exists(folder))
        {
            return folder;
        }

        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Build("tools/Playground", "Playground"), "new", folder, "--name", Shots.NewGameName })
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        var output = process.StandardOutput.ReadToEndAsync(stop);
        var errors = process.StandardError.ReadToEndAsync(stop);
        await process.WaitForExitAsync(stop);
        if (process.ExitCode != 0)
        {
            await log.WriteLineAsync(await output + await errors);
            throw new InvalidOperationException($"'Playground new {folder}' exited with {process.ExitCode}");
        }

        if (shot.Edit is { } edit)
        {
            var file = Path.Combine(folder, edit.File);
            var text = await File.ReadAllTextAsync(file, stop);
            if (!text.Contains(edit.From, StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"{shot.Name}: the new game's {edit.File} no longer holds '{edit.From}'");
            }

            await File.WriteAllTextAsync(file, text.Replace(edit.From, edit.To, StringComparison.Ordinal), stop);
        }

        return folder;
    }

    private static string Metadata(string key) =>
        typeof(ShotRunner).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value
        ?? throw new InvalidOperationException($"built without its {key} setting");
}
