namespace GameShell.Tools.LuaTestRunner;

/// <summary>What a run of the tests runs with; the command line is <see cref="LuaTestCommand"/>.</summary>
public sealed class LuaTestOptions
{
    /// <summary>The game's folder (full path): its bundles.json, its files, its tests/ folder.</summary>
    public required string Game { get; init; }

    /// <summary>Where the JUnit XML report goes (full path); null writes none.</summary>
    public string? JUnit { get; init; }

    /// <summary>Only the tests whose name or file holds this text (any case) run; null runs all.</summary>
    public string? Filter { get; init; }

    /// <summary>The working folder (full path); null: the game's build/luatest.</summary>
    public string? Work { get; init; }

    /// <summary>The Lua machine of every game the run boots; null: the configuration's, else the preferred one.</summary>
    public GameShell.Lua.LuaMachine? LuaMachine { get; init; }

    /// <summary>The build's and the servers' lines, each game's boot time and its log as well.</summary>
    public bool Verbose { get; init; }

    /// <summary>How long a game may take from its start to its scripts' entry (real time).</summary>
    public TimeSpan BootPatience { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The tests folder of the game.</summary>
    public string Tests => Path.Combine(Game, LuaTestRun.TestsFolder);

    public string WorkFolder => Work ?? Path.Combine(Game, "build", "luatest");
}
