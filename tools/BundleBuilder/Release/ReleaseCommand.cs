using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.BundleBuilder.Release;

/// <summary>"BundleBuilder release CONTENT --out DIR [--rid RID]...": <see cref="ReleaseBuild"/> from the command line.</summary>
public sealed class ReleaseCommand : System.CommandLine.Command
{
    private readonly Argument<string?> _content = CliOptions.Positional("content", "The game's folder: its game.json (name, version, icon), release.json (the release's configuration) and bundles.json");
    private readonly Option<string?> _out = CliOptions.Text("--out", "Where the archives go: NAME-VERSION-RID.tar.gz (Linux) and .zip (Windows)", "DIR");
    private readonly Option<string[]> _rid = new("--rid")
    {
        Description = "A system to build for, repeatable: linux-x64, win-x64 (default: both); osx-arm64 is not built here (no macOS toolchain)",
        HelpName = "RID",
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
    };

    private readonly Option<bool> _noReadyToRun = CliOptions.Flag("--no-ready-to-run", "Leave out the player's ahead-of-time compiled code (ReadyToRun): a smaller archive that starts slower (benchmarks/ReleaseBench measures both)");
    private readonly Option<string?> _natives = CliOptions.Text("--natives", "The folder of the Windows natives tools/Release/windows-lua.sh built (default: $GAMESHELL_NATIVE_CACHE, else ~/.cache/gameshell/natives)", "DIR");

    public ReleaseCommand()
        : base("release", "Makes the game's player releases, one archive per system: the player self-contained (no .NET needed), the game's package set, its release configuration built in, its name, version and icon, LuaJIT with the C modules, fonts and licences.")
    {
        Arguments.Add(_content);
        Options.Add(_out);
        Options.Add(_rid);
        Options.Add(_noReadyToRun);
        Options.Add(_natives);
    }

    public ReleaseOptions Read(ParseResult line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var rids = line.GetValue(_rid) is { Length: > 0 } named ? named.Distinct(StringComparer.Ordinal).ToArray() : ReleaseTargets.Default.ToArray();
        foreach (var rid in rids)
        {
            ReleaseTargets.Check(rid);
        }

        return new ReleaseOptions
        {
            Content = line.GetValue(_content) ?? throw new UsageException("no game folder given"),
            Output = line.GetValue(_out) ?? throw new UsageException("release needs --out DIR"),
            Rids = rids,
            ReadyToRun = !line.GetValue(_noReadyToRun),
            Natives = line.GetValue(_natives),
        };
    }

    public int Run(ParseResult line)
    {
        var options = Read(line);
        try
        {
            foreach (var archive in ReleaseBuild.Run(options, Console.Out))
            {
                Console.WriteLine(archive);
            }
        }
        catch (BuildException e)
        {
            throw new InvalidOperationException(e.Message, e);
        }

        return 0;
    }
}
