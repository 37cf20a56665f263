namespace GameShell.Structure.Tests;

internal static partial class ProcessWide
{
    // What stays process-wide in the shell, the player and the command-line convention, and why.
    private static readonly Dictionary<string, string> AllowedShell = new(StringComparer.Ordinal)
    {
        ["GameShell.Cli.CommandLineTool.Parser"] =
            "the parser settings of every tool's command line, made once and never changed",
        ["GameShell.Diagnostics.LocalLoggerWriter.t_inCallback"] =
            "a re-entrancy guard of the thread inside the error-log callback; it lives only for that call",
        ["GameShell.Script.ScriptTypes.Found"] =
            "types by full name for the scripts' typeof: the loaded types are the process's, the same for every run",
        ["GameShell.Timing.ThreadManager.s_http"] =
            "one HTTP client for the worker's downloads, so the process keeps and reuses its connections",
    };

    // Static state still to be moved into its run; this list only shrinks, and goes when it is empty.
    private static readonly string[] NotYetMovedShell = [];
}
