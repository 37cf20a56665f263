namespace GameShell.Engine;

/// <summary>What a host decides about an engine run: folders, platform, clock, audio.</summary>
[LuaHide]
public sealed class EngineOptions
{
    /// <summary>Writable folder that survives restarts (downloads, preferences).</summary>
    public string? PersistentDataPath { get; set; }

    /// <summary>Read-only content shipped with the player.</summary>
    public string? StreamingAssetsPath { get; set; }

    /// <summary>The player's own data folder.</summary>
    public string? DataPath { get; set; }

    /// <summary>
    /// Holds the persistent data folder's lock for the run (<see cref="DataFolderLock"/>): a player sets
    /// it, so that a second player on the same folder stops at once instead of sharing its downloads.
    /// </summary>
    public bool LockDataFolder { get; set; }

    /// <summary>The persistent data folder a run with these options uses (the default one when none is set).</summary>
    public string ResolvePersistentDataPath() => ApplicationState.PersistentPathOf(this);

    public RuntimePlatform? Platform { get; set; }

    public string Version { get; set; } = "1.0.0";

    public string ProductName { get; set; } = "GameShell";

    /// <summary>Real time source; the headless host passes a <see cref="ManualClock"/>.</summary>
    public IClock? Clock { get; set; }

    /// <summary>Audio output; null plays silently (time still runs).</summary>
    public IAudioBackend? Audio { get; set; }

    /// <summary>A fixed network reachability; null measures it from the machine's interfaces (the headless host fixes it unless <see cref="MeasureNetwork"/>).</summary>
    public NetworkReachability? Reachability { get; set; }

    /// <summary>Headless runs: measure the network as a window run does, instead of reporting the local network.</summary>
    public bool MeasureNetwork { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;
}
