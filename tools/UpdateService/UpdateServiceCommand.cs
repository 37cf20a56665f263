/*
 * Declares the service's options and turns a parsed command line into an UpdateServiceOptions,
 * refusing unusable values before the server is started. The constructor registers the options on
 * the command; Read then looks values up by those same option objects, so the line it gets must
 * have been parsed with this instance. Both the program and UpdateServiceOptions.Parse go through
 * Read.
 */
using System.CommandLine;
using GameShell.Cli;

namespace GameShell.UpdateService;

/// <summary>The service's command line: one option a line here, read into <see cref="UpdateServiceOptions"/> by <see cref="Read"/>.</summary>
public sealed class UpdateServiceCommand : RootCommand
{
    public const string DefaultListen = "http://127.0.0.1:5080";

    private readonly Option<string?> _answer = CliOptions.Text("--answer", "The update-settings answer (BundleBuilder publish writes DIR/update-settings.json); read again when it changes, so a release or a rollback needs no restart", "FILE");
    private readonly Option<string[]> _listen = new("--listen")
    {
        Description = "Address to bind, e.g. http://0.0.0.0:5080 (repeatable; port 0 picks a free one); default " + DefaultListen,
        HelpName = "URL",
        Arity = ArgumentArity.OneOrMore,
    };

    private readonly Option<string?> _minVersion = CliOptions.Text("--min-version", "Application packages older than V (dotted numbers) are told to install a new package", "V");
    private readonly Option<string?> _packageUrl = CliOptions.Text("--package-url", "Where that new package is (the answer's \"url\" for them)", "URL");
    private readonly Option<string?> _packageDesc = CliOptions.Text("--package-desc", "The text shown to them", "TEXT");
    private readonly Option<bool> _verbose;

    public UpdateServiceCommand()
        : base("The update-settings endpoint for production (POST /gm/api/update/setting), behind nginx or another balancer: answers with the published answer file, keeps no state, so any number of instances can run. GET /healthz tells balancers whether an answer is loaded. --verbose writes one line per request.")
    {
        _answer.Required = true;
        foreach (var option in new Option[] { _answer, _listen, _minVersion, _packageUrl, _packageDesc })
        {
            Options.Add(option);
        }

        // Set here and not in a field initialiser because the helper takes the command itself.
        _verbose = CommandLineTool.Verbose(this);
    }

    public UpdateServiceOptions Read(ParseResult line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var options = new UpdateServiceOptions
        {
            AnswerFile = line.GetValue(_answer) ?? throw new UsageException("--answer FILE is required"),
            MinVersion = line.GetValue(_minVersion),
            PackageUrl = line.GetValue(_packageUrl) ?? "",
            PackageDesc = line.GetValue(_packageDesc) ?? "",
            Verbose = line.GetValue(_verbose),
        };
        foreach (var url in line.GetValue(_listen) ?? [])
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
            {
                throw new UsageException($"--listen needs an http:// address with a port, not \"{url}\"");
            }

            options.Listen.Add(url);
        }

        // The default is filled in only when no address was given, so an explicit --listen
        // replaces it and does not add to it.
        if (options.Listen.Count == 0)
        {
            options.Listen.Add(DefaultListen);
        }

        // UpdateServiceApp treats a floor it cannot parse as no floor, so without this check
        // "1.2.x" would silently turn the version test off. An empty value is refused here too,
        // since it is not null.
        if (options.MinVersion is { } floor && !AppVersion.TryParse(floor, out _))
        {
            throw new UsageException($"--min-version needs dotted whole numbers such as 1.2.0, not \"{floor}\"");
        }

        // Both texts are used only in the answer to packages below the floor, so without a floor
        // they would have no effect.
        if (options.MinVersion is null && (options.PackageUrl.Length > 0 || options.PackageDesc.Length > 0))
        {
            throw new UsageException("--package-url and --package-desc go with --min-version");
        }

        return options;
    }
}
