namespace GameShell.Engine;

/// <summary>The application: platform, version, folders, focus and pause, quit, the browser.</summary>
public static class Application
{
    private static ApplicationState State => EngineRuntime.Current.App;

    /// <summary>The platform the player runs as. Tests set it to walk the mobile paths.</summary>
    public static RuntimePlatform Platform
    {
        get => State.Platform;
        set => State.Platform = value;
    }

    /// <summary>Whether the player runs as an editor (Windows, macOS or Linux).</summary>
    public static bool IsEditor => Platform is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor or RuntimePlatform.LinuxEditor;

    /// <summary>Whether the player runs as a phone player (Android or iPhone).</summary>
    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>Whether the player runs as a desktop player (Windows, macOS or Linux), not an editor.</summary>
    public static bool IsDesktopPlayer => Platform is RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer or RuntimePlatform.LinuxPlayer;

    /// <summary>The game's version, as the host started the run with it ("1.0.0" by default).</summary>
    public static string Version => State.Version;

    /// <summary>The game's product name, as the host started the run with it ("GameShell" by default).</summary>
    public static string ProductName => State.ProductName;

    /// <summary>Writable folder that survives restarts; no trailing "/".</summary>
    public static string PersistentDataPath => State.PersistentDataPath;

    /// <summary>Read-only content shipped with the player; no trailing "/".</summary>
    public static string StreamingAssetsPath => State.StreamingAssetsPath;

    /// <summary>The player's data folder; no trailing "/".</summary>
    public static string DataPath => State.DataPath;

    /// <summary>Keep running frames while the window is not focused.</summary>
    public static bool RunInBackground
    {
        get => State.RunInBackground;
        set => State.RunInBackground = value;
    }

    /// <summary>Whether the window has the input focus (true until the host reports otherwise).</summary>
    public static bool HasFocus => State.HasFocus;

    /// <summary>Frames a second the window aims for; -1 leaves it to the host (60 in the window).</summary>
    public static int TargetFrameRate
    {
        get => EngineRuntime.Current.ScreenState.TargetFrameRate;
        set
        {
            var screen = EngineRuntime.Current.ScreenState;
            screen.TargetFrameRate = value <= 0 ? -1 : value;
            screen.PacingChanged = true;
        }
    }

    /// <summary>Takes the frame pacing a game changed (target rate, vertical sync) for the host to apply; null when unchanged.</summary>
    [LuaHide]
    public static (int TargetFrameRate, int VSyncCount)? TakePacingChange()
    {
        var screen = EngineRuntime.Current.ScreenState;
        if (!screen.PacingChanged)
        {
            return null;
        }

        screen.PacingChanged = false;
        return (screen.TargetFrameRate, screen.VSyncCount);
    }

    /// <summary>
    /// How the network is reached, measured from the machine's network interfaces (<see cref="NetworkProbe"/>).
    /// Setting it fixes the answer until <see cref="MeasureInternetReachability"/> (development: the
    /// player's --network option shows the offline path and the mobile-data prompt; tests).
    /// </summary>
    public static NetworkReachability InternetReachability
    {
        get => State.Reachability ?? NetworkProbe.Measure();
        set => State.Reachability = value;
    }

    /// <summary>Whether the reachability is fixed rather than measured.</summary>
    [LuaHide]
    public static bool IsInternetReachabilityFixed => State.Reachability is not null;

    /// <summary>Measures the reachability again from now on (undoes a fixed answer).</summary>
    public static void MeasureInternetReachability()
    {
        State.Reachability = null;
        NetworkProbe.Forget();
    }

    /// <summary>Whether <see cref="Quit"/> was asked for; the run ends after this frame.</summary>
    public static bool IsQuitting => State.QuitRequested;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => State.QuitRequested = true;

    /// <summary>
    /// Opens an http or https address in the system browser. Anything else (file, javascript,
    /// custom schemes) is refused with a warning, since the address may come from content.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Log.Warning($"OpenUrl refused a non-web address: {url}");
            return false;
        }

        return State.UrlOpener(uri.AbsoluteUri);
    }

    /// <summary>Replaces what opens addresses (tests record them instead of starting a browser).</summary>
    [LuaHide]
    public static void SetUrlOpener(Func<string, bool> opener) => State.UrlOpener = opener;

    /// <summary>A stable identifier of this device (a hash of machine and user), and its name.</summary>
    public static string DeviceUniqueIdentifier =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA1.HashData(
            System.Text.Encoding.UTF8.GetBytes(Environment.MachineName + "/" + Environment.UserName)));

    /// <summary>The device's name (the machine name).</summary>
    public static string DeviceName => Environment.MachineName;
}
