using System.Globalization;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Lua;

namespace GameShell.Script;

/// <summary>
/// The debug console's "lua" command in development (a configuration with the debug switch on):
/// <c>lua return Town.player.Transform.Position</c> runs the rest of the line as a chunk in the scripts'
/// state and answers with its results (or the Lua error). A release has no such command.
/// </summary>
internal static class LuaConsoleCommand
{
    public const string Name = "lua";

    public static void Register(LuaState state)
    {
        if (AppConst.Instance is not { IsDebug: true })
        {
            return;
        }

        DebugCommands.Add(Name, "lua CHUNK: runs Lua in the game's state (development); \"lua return x\" shows x", args => Run(state, string.Join(' ', args)));
    }

    public static string Run(LuaState state, string chunk)
    {
        if (chunk.Trim().Length == 0)
        {
            return "lua needs a chunk, e.g. lua return 1 + 1";
        }

        try
        {
            var results = state.DoString(chunk, "=console");
            return results.Length == 0 ? "ok" : string.Join("\t", results.Select(Show));
        }
        catch (LuaException e)
        {
            return "error: " + e.Message;
        }
    }

    private static string Show(object? value) => value switch
    {
        null => "nil",
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
