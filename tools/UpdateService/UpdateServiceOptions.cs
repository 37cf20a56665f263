namespace GameShell.UpdateService;

/// <summary>The command line of the service.</summary>
public sealed class UpdateServiceOptions
{
    public const string Usage = """
        usage: UpdateService --answer FILE [--listen URL]... [options]
          --answer FILE          the update-settings answer (BundleBuilder publish writes OUT/update-settings.json);
                                 read again when it changes, so switching releases needs no restart
          --listen URL           address to bind, e.g. http://0.0.0.0:5080 (repeatable; port 0 picks a free one);
                                 default http://127.0.0.1:5080
          --min-version V        application packages older than V (dotted numbers) are told to install a new package
          --package-url URL      where that new package is (the answer's "url" for them)
          --package-desc TEXT    the text shown to them
          --verbose              one line per request
        """;

    public List<string> Listen { get; } = new();

    public string AnswerFile { get; set; } = "";

    public string? MinVersion { get; set; }

    public string PackageUrl { get; set; } = "";

    public string PackageDesc { get; set; } = "";

    public bool Verbose { get; set; }

    public bool Help { get; set; }

    /// <summary>Reads the command line; throws <see cref="ArgumentException"/> with what was wrong.</summary>
    public static UpdateServiceOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new UpdateServiceOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "-h" or "--help":
                    options.Help = true;
                    break;
                case "--answer":
                    options.AnswerFile = Value();
                    break;
                case "--listen":
                    var url = Value();
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
                    {
                        throw new ArgumentException($"--listen needs an http:// address with a port, not \"{url}\"");
                    }

                    options.Listen.Add(url);
                    break;
                case "--min-version":
                    var floor = Value();
                    if (!AppVersion.TryParse(floor, out _))
                    {
                        throw new ArgumentException($"--min-version needs dotted whole numbers such as 1.2.0, not \"{floor}\"");
                    }

                    options.MinVersion = floor;
                    break;
                case "--package-url":
                    options.PackageUrl = Value();
                    break;
                case "--package-desc":
                    options.PackageDesc = Value();
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                default:
                    throw new ArgumentException($"unknown argument {name}");
            }
        }

        if (options.Help)
        {
            return options;
        }

        if (options.AnswerFile.Length == 0)
        {
            throw new ArgumentException("--answer FILE is required");
        }

        if (options.MinVersion is null && (options.PackageUrl.Length > 0 || options.PackageDesc.Length > 0))
        {
            throw new ArgumentException("--package-url and --package-desc go with --min-version");
        }

        if (options.Listen.Count == 0)
        {
            options.Listen.Add("http://127.0.0.1:5080");
        }

        return options;
    }
}
