using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.BundleBuilder;

/// <summary>"BundleBuilder publish BUILD --out DIR --url ROOT ...": <see cref="ContentPublish"/> from the command line.</summary>
public sealed class PublishCommand : System.CommandLine.Command
{
    private readonly Argument<string?> _build = CliOptions.Positional("build", "The builder's output folder for one platform (versions.txt and the bundles)");
    private readonly Option<string?> _out = CliOptions.Text("--out", "Where the host's files go: DIR/bundle/<platform>/... and DIR/update-settings.json (one folder per release)", "DIR");
    private readonly Option<string?> _url = CliOptions.Text("--url", "The address DIR is served under; players fetch ROOT/bundle/<platform>/NAME", "ROOT");
    private readonly Option<string?> _platform = CliOptions.Text("--platform", "The platform of the bundles (default: the build folder's name)", "NAME");
    private readonly Option<string?> _gateway = CliOptions.Text("--gateway", "The game server gateway the update answer hands out", "URL");
    private readonly Option<string?> _signKey = CliOptions.Text("--sign-key", "Sign versions.txt with this private key (writes versions.txt.sig); see BundleBuilder keys", "FILE");
    private readonly Option<string?> _expectKey = CliOptions.Text("--expect-key", "Refuse to publish unless the signing key is the pair of this public key (the players' VersionListKey)", "KEY");
    private readonly Option<string?> _releaseVersion = CliOptions.Text("--release-version", "The release's dotted version in its signed statement (default: the build description's \"versions\"); players refuse a release older than the newest they installed", "VERSION");
    private readonly Option<string?> _rollbackOf = CliOptions.Text("--rollback-of", "Publish a rollback: players who installed release VERSION take this older build", "VERSION");
    private readonly Option<bool> _overwrite = CliOptions.Flag("--overwrite", "Replace another content set already in DIR");

    public PublishCommand()
        : base("publish", "Lays a build out as the bundle host serves it, ready to copy to any static host, with the update-settings answer beside it; every file is checked against its digest first, versions.txt is written last.")
    {
        Arguments.Add(_build);
        Options.Add(_out);
        Options.Add(_url);
        Options.Add(_platform);
        Options.Add(_gateway);
        Options.Add(_signKey);
        Options.Add(_expectKey);
        Options.Add(_releaseVersion);
        Options.Add(_rollbackOf);
        Options.Add(_overwrite);
    }

    public PublishOptions Read(ParseResult line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var build = line.GetValue(_build) ?? throw new UsageException("no build folder given");
        if (!Directory.Exists(build))
        {
            throw new UsageException($"the build folder '{build}' does not exist");
        }

        return new PublishOptions
        {
            BuildFolder = build,
            OutputFolder = line.GetValue(_out) ?? throw new UsageException("publish needs --out DIR"),
            HotUpdateRoot = line.GetValue(_url) ?? throw new UsageException("publish needs --url ROOT"),
            Platform = line.GetValue(_platform),
            Gateway = line.GetValue(_gateway) ?? "",
            SigningKeyFile = line.GetValue(_signKey),
            ExpectedPublicKey = line.GetValue(_expectKey),
            ReleaseVersion = line.GetValue(_releaseVersion),
            RollbackOf = line.GetValue(_rollbackOf),
            Overwrite = line.GetValue(_overwrite),
        };
    }

    public int Run(ParseResult line)
    {
        PublishResult result;
        try
        {
            result = ContentPublish.Run(Read(line));
        }
        catch (BuildException e)
        {
            // A build that does not match its list, a folder holding another set: the message says which.
            throw new InvalidOperationException(e.Message, e);
        }

        foreach (var warning in result.Warnings)
        {
            Console.Error.WriteLine("BundleBuilder: warning: " + warning);
        }

        Console.WriteLine($"published {result.Files.Count} files ({result.Bytes} bytes) for {result.Platform} into {result.PlatformFolder}");
        Console.WriteLine(result.SignedFor is null
            ? "versions.txt is not signed (players configured with a VersionListKey will refuse it)"
            : $"versions.txt signed for the public key {result.SignedFor}");
        Console.WriteLine($"release {result.Statement.Version}" + (result.Statement.RollbackOf is { } back ? $", a rollback of {back}," : "")
            + (result.SignedFor is null ? " stated in release.txt (not signed)" : " stated in release.txt, signed"));
        Console.WriteLine($"the update-settings answer: {result.AnswerFile}");
        return 0;
    }
}
