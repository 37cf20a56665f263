using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.BundleBuilder;

/// <summary>The builder's command line: one option a line here, read into <see cref="BundleBuilderOptions"/> by <see cref="Read"/>.</summary>
public sealed class BundleBuilderCommand : RootCommand
{
    private readonly Argument<string?> _content = CliOptions.Positional("content", "The content folder");
    private readonly Option<string?> _description = CliOptions.Text("--description", "The build description (default: <content>/bundles.json)", "FILE");
    private readonly Option<string?> _out = CliOptions.Text("--out", "Where the bundles go (default: <content>/../build/<platform>)", "FOLDER");
    private readonly Option<string?> _platform = CliOptions.Text("--platform", "The platform the bundles are for (default: this desktop's: Linux, Windows or OSX)", "NAME");
    private readonly Option<bool> _scramble = CliOptions.Flag("--scramble", "Scramble the Lua scripts, whatever the description says");
    private readonly Option<bool> _noScramble = CliOptions.Flag("--no-scramble", "Leave the Lua scripts as they are, whatever the description says");
    private readonly Option<string?> _key = CliOptions.Text("--key", "The scramble key, in place of the description's", "TEXT");
    private readonly Option<bool> _serverSet = CliOptions.Flag("--server-set", "Build the resource server's set, the one to publish: the description's server-only bundles go into the folder and its versions.txt too (without it, the player's package set, which leaves them out)");
    private readonly Option<bool> _bytecode = CliOptions.Flag("--bytecode", "Compile the Lua scripts to LuaJIT bytecode (then scramble them as the description says)");

    public BundleBuilderCommand()
        : base("Builds a content folder into bundles: the platform bundle with the dependency manifest, the bundle \"manifest\", versions.txt and SubPackageManifest1.txt. Only bundles whose inputs changed are written again. To ship content: build it with --server-set, then BundleBuilder publish --help, BundleBuilder keys --help.")
    {
        Arguments.Add(_content);
        Options.Add(_description);
        Options.Add(_out);
        Options.Add(_platform);
        Options.Add(_serverSet);
        Options.Add(_scramble);
        Options.Add(_noScramble);
        Options.Add(_key);
        Options.Add(_bytecode);
        CommandLineTool.Verbose(this);
    }

    public BundleBuilderOptions Read(ParseResult line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.GetValue(_scramble) && line.GetValue(_noScramble))
        {
            throw new UsageException("--scramble and --no-scramble cannot be combined");
        }

        var content = line.GetValue(_content) ?? throw new UsageException("no content folder given");
        var platform = line.GetValue(_platform) ?? BundleBuilderOptions.DesktopPlatform;
        return new BundleBuilderOptions
        {
            Content = content,
            Description = line.GetValue(_description) ?? Path.Combine(content, "bundles.json"),
            Output = line.GetValue(_out) ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(content))!, "build", platform),
            Platform = platform,
            Scramble = line.GetValue(_scramble) ? true : line.GetValue(_noScramble) ? false : null,
            Key = line.GetValue(_key),
            Bytecode = line.GetValue(_bytecode),
            ServerSet = line.GetValue(_serverSet),
        };
    }
}
