using System.Text;

namespace GameShell.Engine;

/// <summary>
/// Commands that code adds for developers (Lua: <c>Engine.DebugCommands.Add("gold", "gold N: sets the gold",
/// function(args) ... return "done" end)</c>), run by a command line such as "gold 500":
/// <see cref="Run"/> finds the command by its first word and hands it the other words. "help" lists
/// the commands. A failing command answers with its error; the game goes on.
/// </summary>
public static class DebugCommands
{
    private static Dictionary<string, (string Help, DebugCommandCallback Run)> All => EngineRuntime.Current.State<RunCommands>().ByName;

    // The commands of one engine run by name.
    private sealed class RunCommands
    {
        public Dictionary<string, (string Help, DebugCommandCallback Run)> ByName { get; } = new(StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Adds (or replaces) a command; names are one word and compared without case.</summary>
    public static void Add(string name, string help, DebugCommandCallback run)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(run);
        if (name.Any(char.IsWhiteSpace) || string.Equals(name, "help", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"'{name}' cannot be a command name (one word, not \"help\")", nameof(name));
        }

        All[name] = (help ?? "", run);
    }

    /// <summary>Removes a command by name (any letter case); false when there was none.</summary>
    public static bool Remove(string name) => All.Remove(name);

    /// <summary>The names of the commands, in alphabetical order without regard to case ("help" is not among them).</summary>
    public static string[] Names => All.Keys.Order(StringComparer.OrdinalIgnoreCase).ToArray();

    /// <summary>Runs a command line; gives the command's answer, or says what went wrong.</summary>
    public static string Run(string line)
    {
        var words = (line ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            return "";
        }

        if (string.Equals(words[0], "help", StringComparison.OrdinalIgnoreCase))
        {
            var text = new StringBuilder();
            foreach (var name in Names)
            {
                text.Append(name).Append(" - ").Append(All[name].Help).Append('\n');
            }

            return text.Length == 0 ? "no commands" : text.ToString().TrimEnd('\n');
        }

        if (!All.TryGetValue(words[0], out var command))
        {
            return $"unknown command '{words[0]}' (help lists the commands)";
        }

        try
        {
            return command.Run(words[1..]) ?? "";
        }
        catch (Exception e)
        {
            Log.Warning($"debug command '{line}' failed: {e}");
            return $"{words[0]} failed: {(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message)}";
        }
    }
}
