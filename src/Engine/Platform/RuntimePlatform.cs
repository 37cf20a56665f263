namespace GameShell.Engine;

/// <summary>The kind of player the game runs as.</summary>
public enum RuntimePlatform
{
    /// <summary>The desktop player on Windows.</summary>
    WindowsPlayer,

    /// <summary>The editor on Windows.</summary>
    WindowsEditor,

    /// <summary>The desktop player on macOS.</summary>
    OSXPlayer,

    /// <summary>The editor on macOS.</summary>
    OSXEditor,

    /// <summary>The desktop player on Linux.</summary>
    LinuxPlayer,

    /// <summary>The editor on Linux.</summary>
    LinuxEditor,

    /// <summary>The player on Android phones and tablets.</summary>
    Android,

    /// <summary>The player on iPhones and iPads.</summary>
    IPhonePlayer,
}

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    /// <summary>No network can be reached.</summary>
    NotReachable = 0,

    /// <summary>Mobile data (metered).</summary>
    ReachableViaCarrierDataNetwork = 1,

    /// <summary>Wi-Fi or cable.</summary>
    ReachableViaLocalAreaNetwork = 2,
}
