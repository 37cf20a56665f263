using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace GameShell.Cli;

/// <summary>
/// The one command-line convention of the player, the tools and the benchmarks:
/// <list type="bullet">
/// <item><c>--help</c>, <c>-h</c> (or <c>-?</c>) prints the usage and exits with 0; nothing else runs;</item>
/// <item>a bad argument prints one line naming it, then the usage, on the error stream, and exits with 2;</item>
/// <item>a failure while running prints one line and exits with 1, with the stack trace only under <c>--verbose</c>;</item>
/// <item>a long-running tool stops on SIGINT and SIGTERM (see <see cref="StopSignals"/>) and exits
/// with 130 or 143, as shells report a program ended by those signals.</item>
/// </list>
/// Every relative path is the caller's: taken from the working folder the command was started in
/// (<c>dotnet run</c> keeps it too; see Directory.Build.props).
/// </summary>
public static class CommandLineTool
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadArgument = 2;

    public const string VerboseName = "--verbose";

    /// <summary>
    /// The environment variable that names the command in the usage when a tool runs under another
    /// command's name (gameshell sets "gameshell build" for the bundle builder): its usage lines then
    /// begin with that name rather than the program's.
    /// </summary>
    public const string UsageNameVariable = "GAMESHELL_USAGE_NAME";

    /// <summary>How every tool reads its line: no response files, so an argument that starts with "@" is just an argument.</summary>
    public static ParserConfiguration Parser { get; } = new() { ResponseFileTokenReplacer = null };

    /// <summary>Adds <c>--verbose</c> to a command that does not have it yet, and returns it.</summary>
    public static Option<bool> Verbose(Command command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (command.Options.OfType<Option<bool>>().FirstOrDefault(o => o.Name == VerboseName) is { } existing)
        {
            return existing;
        }

        var verbose = new Option<bool>(VerboseName) { Description = "Show every detail: the stack trace of a failure, and the tool's own detail lines" };
        command.Options.Add(verbose);
        return verbose;
    }

    /// <summary>
    /// Reads the arguments; a bad one raises a <see cref="UsageException"/> with the first error's text.
    /// For the tools' option readers and their tests; <c>--help</c> parses without an error.
    /// </summary>
    public static ParseResult Parse(RootCommand command, IReadOnlyList<string> args)
    {
        Verbose(command);
        var parsed = command.Parse(args, Parser);
        if (!IsHelp(parsed) && parsed.Errors.Count > 0)
        {
            throw new UsageException(parsed.Errors[0].Message);
        }

        return parsed;
    }

    /// <summary>
    /// Whether the line asks for the usage (or the version) rather than for a run: the tools give
    /// their commands no actions, so any action of a line without errors is one of those two.
    /// </summary>
    public static bool IsHelp(ParseResult parsed) =>
        parsed?.Action is HelpAction or UsageWithSection || (parsed?.Action is not null && parsed.Errors.Count == 0);

    /// <summary>Runs a short tool by the convention; signals keep their usual effect.</summary>
    public static int Run(RootCommand command, IReadOnlyList<string> args, Func<ParseResult, int> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        // A process's entry point: no synchronisation context to deadlock, and the process waits for its work.
#pragma warning disable RS0030
        return RunAsync(command, args, (parsed, _) => Task.FromResult(run(parsed)), stopOnSignals: false, grace: null).GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>
    /// Runs a long-running tool by the convention: the token is cancelled by SIGINT or SIGTERM, and a
    /// run that a signal stopped exits with that signal's code. With a <paramref name="grace"/>, a run
    /// that has not ended that long after the signal (its thread did not come back to look at the
    /// token) is ended with the signal's code all the same (see <see cref="StopSignals"/>).
    /// </summary>
    public static int Run(RootCommand command, IReadOnlyList<string> args, Func<ParseResult, CancellationToken, Task<int>> run, TimeSpan? grace = null)
    {
        // A process's entry point, as above; the signals end the work, so the wait ends with it.
#pragma warning disable RS0030
        return RunAsync(command, args, run, stopOnSignals: true, grace).GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>
    /// Adds a section that <c>--help</c> prints after the options: its title, then each line indented
    /// as the options are (for what a tool's usage must say beyond its options, such as its exit codes).
    /// </summary>
    public static void HelpSection(RootCommand command, string title, IEnumerable<string> lines)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(lines);
        var help = command.Options.OfType<HelpOption>().Single();
        if (help.Action is not SynchronousCommandLineAction usage)
        {
            throw new InvalidOperationException("the help option of " + command.Name + " does not print synchronously");
        }

        help.Action = new UsageWithSection(usage, title, lines.ToArray());
    }

    /// <summary>Prints the usage of the command (what <c>--help</c> prints) to a writer.</summary>
    public static void WriteUsage(RootCommand command, TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(command);
        Verbose(command);
        WriteHelp(command.Parse(["--help"], Parser), writer, writer);
    }

    // The usage (or the version), under the name the command runs as.
    private static int WriteHelp(ParseResult parsed, TextWriter output, TextWriter error)
    {
        var name = Environment.GetEnvironmentVariable(UsageNameVariable);
        if (string.IsNullOrWhiteSpace(name))
        {
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        }

        using var text = new StringWriter();
        var code = parsed.Invoke(new InvocationConfiguration { Output = text, Error = text });
        var program = parsed.RootCommandResult.Command.Name;
        foreach (var line in text.ToString().ReplaceLineEndings("\n").Split('\n'))
        {
            output.WriteLine(line.StartsWith("  " + program + " ", StringComparison.Ordinal) || line == "  " + program
                ? "  " + name.Trim() + line[(2 + program.Length)..]
                : line);
        }

        return code;
    }

    /// <summary>The line a failure prints: its message, or with <paramref name="verbose"/> everything about it.</summary>
    public static string FailureLine(string tool, Exception e, bool verbose)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (verbose)
        {
            return $"{tool}: {e}";
        }

        // The message alone; a failure nobody foresaw also names its kind, so it can be searched for.
        var message = e.Message.ReplaceLineEndings(" ").Trim();
        return e is UsageException or IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException
                or System.Net.Sockets.SocketException or System.Net.Http.HttpRequestException
            ? $"{tool}: {message}"
            : $"{tool}: {e.GetType().Name}: {message} (--verbose shows where)";
    }

    private static async Task<int> RunAsync(RootCommand command, IReadOnlyList<string> args, Func<ParseResult, CancellationToken, Task<int>> run, bool stopOnSignals, TimeSpan? grace)
    {
        ArgumentNullException.ThrowIfNull(command);
        var verbose = Verbose(command);
        var tool = Environment.GetEnvironmentVariable(UsageNameVariable) is { Length: > 0 } name ? name.Trim() : command.Name;
        var parsed = command.Parse(args, Parser);
        if (IsHelp(parsed))
        {
            return WriteHelp(parsed, Console.Out, Console.Error);
        }

        if (parsed.Errors.Count > 0)
        {
            return BadUsage(command, tool, parsed.Errors[0].Message);
        }

        var detailed = parsed.GetValue(verbose);
        using var signals = stopOnSignals ? new StopSignals(grace) : null;
        try
        {
            var code = await run(parsed, signals?.Token ?? CancellationToken.None);
            return signals?.Received is { } signal ? StopSignals.ExitCodeFor(signal) : code;
        }
        catch (UsageException e)
        {
            return BadUsage(command, tool, e.Message);
        }
        catch (OperationCanceledException) when (signals?.Received is { } signal)
        {
            return StopSignals.ExitCodeFor(signal);
        }
        catch (Exception e)
        {
            await Console.Out.FlushAsync();
            Console.Error.WriteLine(FailureLine(tool, e, detailed));
            return signals?.Received is { } signal ? StopSignals.ExitCodeFor(signal) : Failure;
        }
    }

    /// <summary>The usage as it was, then a section of the tool's own.</summary>
    private sealed class UsageWithSection(SynchronousCommandLineAction usage, string title, string[] lines) : SynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => usage.ClearsParseErrors;

        public override int Invoke(ParseResult parseResult)
        {
            var code = usage.Invoke(parseResult);
            var output = parseResult.InvocationConfiguration.Output;
            output.WriteLine(title + ":");
            foreach (var line in lines)
            {
                output.WriteLine("  " + line);
            }

            output.WriteLine();
            return code;
        }
    }

    private static int BadUsage(RootCommand command, string tool, string message)
    {
        Console.Error.WriteLine($"{tool}: {message}");
        Console.Error.WriteLine();
        WriteUsage(command, Console.Error);
        return BadArgument;
    }
}
