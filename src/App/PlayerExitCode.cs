using GameShell.Cli;
using GameShell.Core;

namespace GameShell.App;

/// <summary>
/// The player's exit codes, its one table: <c>--help</c> prints it (<see cref="PlayerExitCodes.Lines"/>)
/// and docs/player.md lists it. The first three are the command-line convention's
/// (<see cref="CommandLineTool"/>); a stop signal ends the player with 130 or 143, as it does every tool.
/// </summary>
public enum PlayerExitCode
{
    Ok = CommandLineTool.Success,
    StartUpFailed = CommandLineTool.Failure,
    BadArgument = CommandLineTool.BadArgument,
    LuaTimedOut = 3,
    LuaFailed = 4,
    UpdateRefused = 5,
}

/// <summary>What each exit code means, and the code a run of the product ends with.</summary>
public static class PlayerExitCodes
{
    /// <summary>The meaning of a code, as the usage and docs/player.md say it.</summary>
    public static string Meaning(PlayerExitCode code) => code switch
    {
        PlayerExitCode.Ok => "the run went as asked: the window was closed, the frames ran, or Lua started",
        PlayerExitCode.StartUpFailed => "a start-up failure: the configuration, the content or a boot package is missing or broken, the window cannot open, the data folder is in use (or a screenshot could not be taken)",
        PlayerExitCode.BadArgument => "a bad argument (one line naming it, then the usage)",
        PlayerExitCode.LuaTimedOut => "--until-lua: Lua did not start in time (its Main had not run to its end, a script that never returns included)",
        PlayerExitCode.LuaFailed => "a Lua error in the scripts' entry (Main.lua or its Main), or a Main.lua without Main; the code is kept too for a script that a watchdog stops",
        PlayerExitCode.UpdateRefused => "an update refused: the version list, its release statement or the sub-package list does not verify or is not valid, or the release is older than the newest one installed (a headless run prints the reason)",
        _ => throw new ArgumentOutOfRangeException(nameof(code), code, "not an exit code of the player"),
    };

    /// <summary>The codes of the convention's stop signals, after 130 (<see cref="StopSignals.ExitCodeFor"/>).</summary>
    public const string Signals = "stopped by SIGINT (Ctrl+C); 143 by SIGTERM";

    /// <summary>The table as <c>--help</c> prints it: one line per code, then the stop signals' codes.</summary>
    public static IEnumerable<string> Lines() =>
        Enum.GetValues<PlayerExitCode>().Select(c => $"{(int)c,-3}  {Meaning(c)}").Append("130  " + Signals);

    /// <summary>The code the shell's state gives a run of the product (a demo leaves it alone): <see cref="PlayerExitCode.Ok"/> while nothing went wrong.</summary>
    public static PlayerExitCode OfShell() =>
        ShellOutcome.StartUpFailure is not null ? PlayerExitCode.StartUpFailed
        : ShellOutcome.LuaEntryFailure is not null ? PlayerExitCode.LuaFailed
        : ShellOutcome.UpdateRefusal is not null ? PlayerExitCode.UpdateRefused
        : PlayerExitCode.Ok;

    /// <summary>What a headless run that a code ended says about it.</summary>
    public static string Stopped(PlayerExitCode code) => code switch
    {
        PlayerExitCode.StartUpFailed => "the start-up stopped",
        PlayerExitCode.LuaFailed => "Lua's entry failed",
        PlayerExitCode.UpdateRefused => "the update was refused",
        _ => code.ToString(),
    };
}
