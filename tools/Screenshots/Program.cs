/*
 * Turns the command line into a list of shots from Shots.All and hands them one after another to a
 * single ShotRunner, which starts a child process for each and leaves a PNG in the chosen folder.
 * When checking, PngDecoder reads the new and the kept picture, ImageDifference measures them, and
 * the shot's own tolerance decides. Stale shots are only counted inside the loop, so one run
 * reports them all before the exit code is set.
 */
using System.CommandLine;
using System.Globalization;
using GameShell.Cli;
using GameShell.Tools.Screenshots;
using GameShell.Tools.SmokeCheck;

// Takes every screenshot of the README into docs/screenshots (under a display: xvfb-run on a machine
// without one), or with --check takes them into a scratch folder and compares each with the kept one.
var check = CliOptions.Flag("--check", "Take the shots into a scratch folder and compare each with docs/screenshots; exit 1 when one is stale");
var only = new Option<string[]>("--only")
{
    Description = "Only these shots (by name: " + string.Join(", ", Shots.All.Select(s => s.Name)) + "); may be repeated",
    HelpName = "NAME",
    Arity = ArgumentArity.OneOrMore,
    AllowMultipleArgumentsPerToken = false,
};
only.Validators.Add(result =>
{
    // Names match exactly, case included; a wrong one is refused while parsing, before any process
    // starts.
    foreach (var token in result.Tokens.Where(t => !Shots.All.Any(s => s.Name == t.Value)))
    {
        result.AddError($"--only takes a shot's name ({string.Join(", ", Shots.All.Select(s => s.Name))}), not '{token.Value}'");
    }
});
var list = CliOptions.Flag("--list", "Print each shot's command line and take none");
var command = new RootCommand("Takes the README's screenshots with this build's player and Playground, or checks that the kept ones still match (--check).") { check, only, list };
return CommandLineTool.Run(command, args, async (line, stop) =>
{
    var names = line.GetValue(only) ?? [];
    // Without --only the list is empty and selects everything. Filtering Shots.All keeps its order
    // and takes a repeated name once.
    var shots = Shots.All.Where(s => names.Length == 0 || names.Contains(s.Name)).ToList();
    if (line.GetValue(list))
    {
        foreach (var shot in shots)
        {
            Console.WriteLine($"{shot.Name}: {shot.CommandLine(shot.FileName)}");
        }

        return 0;
    }

    var scratch = Directory.CreateTempSubdirectory("screenshots-").FullName;
    var checking = line.GetValue(check);
    // A check writes below the scratch folder so that the kept pictures stay untouched for the
    // comparison.
    var folder = checking ? Path.Combine(scratch, "taken") : ShotRunner.KeptFolder;
    Directory.CreateDirectory(folder);
    var runner = new ShotRunner(scratch);
    var stale = 0;
    foreach (var shot in shots)
    {
        await runner.Take(shot, folder, Console.Out, stop);
        if (!checking)
        {
            Console.WriteLine($"{shot.Name}: {Path.Combine(folder, shot.FileName)}");
            continue;
        }

        var kept = Path.Combine(ShotRunner.KeptFolder, shot.FileName);
        if (!File.Exists(kept))
        {
            Console.WriteLine($"STALE {shot.Name}: no kept picture {kept}");
            stale++;
            continue;
        }

        var difference = ImageDifference.Between(PngDecoder.Decode(File.ReadAllBytes(kept)), PngDecoder.Decode(File.ReadAllBytes(Path.Combine(folder, shot.FileName))));
        // Pictures of different sizes get a share of 1 and so fail. At 1280x720 (921600 pixels) a
        // tolerance of 0.0025 lets 2304 changed pixels pass, and 2305 are stale.
        var passed = difference.ChangedShare <= shot.Tolerance;
        stale += passed ? 0 : 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(passed ? "ok" : "STALE")} {shot.Name}: {difference.ChangedShare:P2} of the pixels differ (tolerance {shot.Tolerance:P2})"));
    }

    if (checking && stale > 0)
    {
        Console.WriteLine($"{stale} of {shots.Count} screenshots no longer match the player; the new ones are in {folder}.");
        Console.WriteLine("Take them anew with: xvfb-run -a -s \"-screen 0 1280x720x24 -noreset\" dotnet run -c Release --project tools/Screenshots");
        return 1;
    }

    // Reached only when nothing is stale: the return above keeps the scratch folder, whose new
    // pictures its message points to.
    Directory.Delete(scratch, true);
    Console.WriteLine(checking ? $"{shots.Count} screenshots match the player" : $"{shots.Count} screenshots in {folder}");
    return 0;
});
