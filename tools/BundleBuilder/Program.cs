using GameShell.Tools.BundleBuilder;
using Spectre.Console;

// Errors go to the standard error stream as plain lines (no wrapping, no colour), so that scripts and
// logs keep each message whole.

if (args.Length > 0 && PublishCommandLine.Handles(args[0]))
{
    return PublishCommandLine.Run(args, Console.Out, Console.Error);
}

// bundlebuilder <content folder> [--description FILE] [--out FOLDER] [--platform NAME]
//               [--scramble | --no-scramble] [--key TEXT] [--bytecode]
string? content = null, descriptionPath = null, output = null, platform = null, key = null;
bool? scramble = null;
var bytecode = false;
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new BuildException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--description": descriptionPath = Next(); break;
            case "--out": output = Next(); break;
            case "--platform": platform = Next(); break;
            case "--key": key = Next(); break;
            case "--scramble": scramble = true; break;
            case "--no-scramble": scramble = false; break;
            case "--bytecode": bytecode = true; break;
            case "-h" or "--help":
                Console.WriteLine("usage: BundleBuilder <content folder> [--description FILE (default: <content>/bundles.json)] [--out FOLDER (default: <content>/../build/<platform>)] [--platform NAME] [--scramble|--no-scramble] [--key TEXT] [--bytecode (scripts as LuaJIT bytecode)]");
                Console.WriteLine("       BundleBuilder publish BUILD --out DIR --url ROOT [...]   (see BundleBuilder publish --help)");
                Console.WriteLine("       BundleBuilder keys --out FILE | --show FILE");
                return 0;
            default:
                if (args[i].StartsWith("--", StringComparison.Ordinal) || content is not null)
                {
                    throw new BuildException($"unknown argument '{args[i]}' (see --help)");
                }

                content = args[i];
                break;
        }
    }
    catch (BuildException e)
    {
        Console.Error.WriteLine($"error: {e.Message}");
        return 2;
    }
}

if (content is null)
{
    Console.Error.WriteLine("error: no content folder given (see --help)");
    return 2;
}

if (!Directory.Exists(content))
{
    Console.Error.WriteLine($"error: the content folder '{content}' does not exist");
    return 1;
}

platform ??= OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";
output ??= Path.Combine(Path.GetDirectoryName(Path.GetFullPath(content))!, "build", platform);
try
{
    var description = BuildDescription.Load(descriptionPath ?? Path.Combine(content, "bundles.json"));
    if (scramble is not null)
    {
        description.scramble = scramble.Value;
    }

    if (key is not null)
    {
        description.scrambleKey = key;
    }

    description.bytecode |= bytecode;

    BuildResult? result = null;
    AnsiConsole.Progress()
        .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn())
        .Start(ctx =>
        {
            var task = ctx.AddTask($"bundles for {platform}");
            result = BundleBuild.Run(content, description, output, platform, p =>
            {
                task.MaxValue = p.Total;
                task.Value = p.Done;
                task.Description = (p.Rebuilt ? "built " : "unchanged ") + p.File;
            });
        });

    var written = result!.Rebuilt.Count == 0 ? "nothing changed" : "written anew: " + string.Join(", ", result.Rebuilt);
    AnsiConsole.MarkupLineInterpolated($"[green]{result.Files.Count} bundles in {output}[/] ({written})");
    return 0;
}
catch (BuildException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
