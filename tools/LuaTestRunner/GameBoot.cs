using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Sdk;

namespace GameShell.Tools.LuaTestRunner;

/// <summary>
/// One game booted on a headless host in this process, as a player of the Playground meets it: a
/// new user (a data folder of its own) who has agreed to the consent, the player's package set, the
/// development configuration that points at the servers, the update, then the scripts' entry
/// ("Main.lua" and its Main). The game's log is kept while it runs.
/// </summary>
internal sealed partial class GameBoot : IDisposable
{
    private readonly List<(string Text, LogType Type)> _log = [];
    private readonly TextWriter? _echo;

    public GameBoot(string folder, string streamingAssets, string configuration, GameFile? game, LuaMachine? machine, TextWriter? echo)
    {
        _echo = echo;
        Host = new HeadlessHost(new EngineOptions
        {
            PersistentDataPath = Path.Combine(folder, "data"),
            StreamingAssetsPath = streamingAssets,
            DataPath = Path.Combine(folder, "app"),
            ProductName = game?.Name ?? "GameShell",
            Version = game?.Version ?? "1.0.0",
        });
        Log.MessageReceived += Keep;
        LuaMachines.Chosen = machine;
        GameManager.AcceptConsent();
        TextResources.Add(AppConst.PATH, configuration);
        DesktopSdk.Install();
        new SceneObject("GameManager").AddComponent<Main>();
    }

    public HeadlessHost Host { get; }

    /// <summary>The game's Lua state once its scripts' entry has run.</summary>
    public LuaState Lua => LuaClient.Instance?.State ?? throw new InvalidOperationException("the game's Lua has not started");

    /// <summary>How many lines the game has logged so far.</summary>
    public int LogCount
    {
        get
        {
            lock (_log)
            {
                return _log.Count;
            }
        }
    }

    /// <summary>Runs frames until the scripts' entry has run; the reason when the start-up stopped or took too long, else null.</summary>
    public string? Start(TimeSpan patience)
    {
        var started = Host.RunUntilReal(() => LuaClient.Instance?.State is not null || ShellOutcome.StartUpFailure is not null, patience);
        if (ShellOutcome.StartUpFailure is { } stopped)
        {
            return "the start-up stopped: " + stopped;
        }

        if (!started)
        {
            return $"the scripts did not start within {patience.TotalSeconds:0} s; the game's last lines: " + string.Join(" | ", Lines(Math.Max(0, LogCount - 8)).Select(l => l.Text));
        }

        return ShellOutcome.LuaEntryFailure is { } entry ? "the scripts' entry failed: " + entry : null;
    }

    /// <summary>The errors the game logged from line <paramref name="from"/> on, without the time the shell's log puts first ("[12:00:00] ").</summary>
    public string[] Errors(int from) =>
        Lines(from).Where(l => l.Type is LogType.Error or LogType.Exception or LogType.Assert).Select(l => TimeStamp().Replace(l.Text, "")).ToArray();

    [System.Text.RegularExpressions.GeneratedRegex(@"^\[\d\d:\d\d:\d\d\] ")]
    private static partial System.Text.RegularExpressions.Regex TimeStamp();

    private List<(string Text, LogType Type)> Lines(int from)
    {
        lock (_log)
        {
            return _log.Skip(from).ToList();
        }
    }

    private void Keep(string text, string stackTrace, LogType type)
    {
        lock (_log)
        {
            _log.Add((text, type));
            _echo?.WriteLine("  | " + text);
        }
    }

    public void Dispose()
    {
        Log.MessageReceived -= Keep;
        Host.Dispose();
    }
}
