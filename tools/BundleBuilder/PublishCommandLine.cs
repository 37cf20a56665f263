namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// The builder's "publish" and "keys" commands:
/// <code>
/// BundleBuilder publish BUILD --out DIR --url ROOT [--platform NAME] [--gateway URL]
///                       [--sign-key FILE [--expect-key BASE64]] [--overwrite]
/// BundleBuilder keys --out FILE      (a new key pair: the private key to FILE, the public key printed)
/// BundleBuilder keys --show FILE     (the public key of an existing private key)
/// </code>
/// </summary>
public static class PublishCommandLine
{
    public const string PublishUsage = """
        usage: BundleBuilder publish BUILD --out DIR --url ROOT [options]
          BUILD               the builder's output folder for one platform (versions.txt and the bundles)
          --out DIR           where the host's files go: DIR/bundle/PLATFORM/... and DIR/update-settings.json
          --url ROOT          the address DIR is served under (players fetch ROOT/bundle/PLATFORM/NAME)
          --platform NAME     the platform of the bundles (default: BUILD's folder name)
          --gateway URL       the game server gateway the update answer hands out
          --sign-key FILE     sign versions.txt with this private key (writes versions.txt.sig)
          --expect-key KEY    refuse to publish unless the signing key is the pair of this public key
          --overwrite         replace another content set already in DIR
        """;

    public const string KeysUsage = """
        usage: BundleBuilder keys --out FILE | --show FILE
          --out FILE          make a new key pair: the private key to FILE (outside any repository), the public key printed
          --show FILE         print the public key of the private key in FILE
        """;

    public static bool Handles(string first) => first is "publish" or "keys";

    /// <summary>Runs "publish ..." or "keys ..."; the exit code by the tools' convention (0, 1 failure, 2 bad argument).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var command = args[0];
        var usage = command == "publish" ? PublishUsage : KeysUsage;
        Dictionary<string, string?> values;
        string? positional;
        try
        {
            (values, positional) = Read(args, command == "publish"
                ? ["--out", "--url", "--platform", "--gateway", "--sign-key", "--expect-key"]
                : ["--out", "--show"], command == "publish" ? ["--overwrite"] : []);
        }
        catch (ArgumentException e)
        {
            return Bad(error, e.Message, usage);
        }

        if (values.ContainsKey("--help"))
        {
            output.WriteLine(usage);
            return 0;
        }

        try
        {
            return command == "publish" ? Publish(values, positional, output, error, usage) : Keys(values, positional, output, error, usage);
        }
        catch (BuildException e)
        {
            error.WriteLine("BundleBuilder: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("BundleBuilder: " + e.Message);
            return 1;
        }
    }

    private static int Publish(Dictionary<string, string?> values, string? build, TextWriter output, TextWriter error, string usage)
    {
        if (build is null)
        {
            return Bad(error, "no build folder given", usage);
        }

        if (!values.TryGetValue("--out", out var outFolder) || !values.TryGetValue("--url", out var url))
        {
            return Bad(error, "publish needs --out DIR and --url ROOT", usage);
        }

        if (!Directory.Exists(build))
        {
            return Bad(error, $"the build folder '{build}' does not exist", usage);
        }

        var result = ContentPublish.Run(new PublishOptions
        {
            BuildFolder = build,
            OutputFolder = outFolder!,
            HotUpdateRoot = url!,
            Platform = values.GetValueOrDefault("--platform"),
            Gateway = values.GetValueOrDefault("--gateway") ?? "",
            SigningKeyFile = values.GetValueOrDefault("--sign-key"),
            ExpectedPublicKey = values.GetValueOrDefault("--expect-key"),
            Overwrite = values.ContainsKey("--overwrite"),
        });

        foreach (var warning in result.Warnings)
        {
            error.WriteLine("BundleBuilder: warning: " + warning);
        }

        output.WriteLine($"published {result.Files.Count} files ({result.Bytes} bytes) for {result.Platform} into {result.PlatformFolder}");
        output.WriteLine(result.SignedFor is null
            ? "versions.txt is not signed (players configured with a VersionListKey will refuse it)"
            : $"versions.txt signed for the public key {result.SignedFor}");
        output.WriteLine($"the update-settings answer: {result.AnswerFile}");
        return 0;
    }

    private static int Keys(Dictionary<string, string?> values, string? positional, TextWriter output, TextWriter error, string usage)
    {
        if (positional is not null)
        {
            return Bad(error, $"unexpected argument '{positional}'", usage);
        }

        var create = values.GetValueOrDefault("--out");
        var show = values.GetValueOrDefault("--show");
        if ((create is null) == (show is null))
        {
            return Bad(error, "keys needs exactly one of --out FILE and --show FILE", usage);
        }

        if (create is not null)
        {
            var publicKey = SigningKeys.Create(create);
            output.WriteLine($"private key written to {Path.GetFullPath(create)} (readable by you only; never commit it, keep a copy where your releases are signed)");
            output.WriteLine("public key for the player's configuration:");
            output.WriteLine($"  \"VersionListKey\": \"{publicKey}\"");
            return 0;
        }

        output.WriteLine(SigningKeys.Read(show!).PublicKey);
        return 0;
    }

    private static (Dictionary<string, string?> Values, string? Positional) Read(IReadOnlyList<string> args, string[] withValue, string[] flags)
    {
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        string? positional = null;
        for (var i = 1; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help")
            {
                values["--help"] = null;
            }
            else if (withValue.Contains(arg))
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{arg} needs a value");
                }

                values[arg] = args[++i];
            }
            else if (flags.Contains(arg))
            {
                values[arg] = null;
            }
            else if (arg.StartsWith('-') || positional is not null)
            {
                throw new ArgumentException($"unknown argument '{arg}'");
            }
            else
            {
                positional = arg;
            }
        }

        return (values, positional);
    }

    private static int Bad(TextWriter error, string message, string usage)
    {
        error.WriteLine("BundleBuilder: " + message);
        error.WriteLine(usage);
        return 2;
    }
}
