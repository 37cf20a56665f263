namespace GameShell.Engine;

internal sealed class ScreenState
{
    public ScreenState(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width;
    public int Height;
    public Rect? SafeArea;
    public float Dpi = 96f;
    public int RefreshRate = 60;
    public bool FullScreen;
    public ScreenOrientation? Orientation;
    public (int Width, int Height, bool FullScreen)? RequestedMode;
    public int QualityLevel = 2;
    public int VSyncCount;
    public int TargetFrameRate = -1;
    public bool PacingChanged;
    public int AntiAliasing;
    public string GraphicsDevice = SystemInfo.UnsupportedIdentifier;
}

/// <summary>The window or device screen, in pixels.</summary>
public static class Screen
{
    private static ScreenState State => EngineRuntime.Current.ScreenState;

    /// <summary>The screen's (or window's) width in pixels.</summary>
    public static int Width => State.Width;

    /// <summary>The screen's (or window's) height in pixels.</summary>
    public static int Height => State.Height;

    /// <summary>The screen's dots per inch, as the host reports them (96 when it reports none).</summary>
    public static float Dpi => State.Dpi;

    /// <summary>The part of the screen not covered by notches or bars (the whole screen on the desktop).</summary>
    public static Rect SafeArea => State.SafeArea ?? new Rect(0, 0, State.Width, State.Height);

    /// <summary>The display's refresh rate in hertz, as the host reports it (60 by default).</summary>
    public static int RefreshRate => State.RefreshRate;

    /// <summary>The screen's width, height and refresh rate now.</summary>
    public static Resolution CurrentResolution => new(State.Width, State.Height, State.RefreshRate);

    /// <summary>Whether the window fills the screen, as the host reports it; setting it asks the host for that mode at the current size before the next frame.</summary>
    public static bool FullScreen
    {
        get => State.FullScreen;
        set => SetResolution(State.Width, State.Height, value);
    }

    /// <summary>
    /// Landscape when the screen is wider than high, portrait otherwise (what a mobile device reports
    /// in its sensor's place); a game may set it, and a host that can turn its screen follows it.
    /// </summary>
    public static ScreenOrientation Orientation
    {
        get => State.Orientation ?? (State.Width >= State.Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
        set => State.Orientation = value;
    }

    /// <summary>Asks the host for a window of that size (or full screen); it applies it before the next frame.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a screen size");
        }

        State.RequestedMode = (width, height, fullScreen);
    }

    /// <summary>The mode a game asked for and the host has not applied yet (hosts read and clear it).</summary>
    [LuaHide]
    public static (int Width, int Height, bool FullScreen)? TakeRequestedMode()
    {
        var mode = State.RequestedMode;
        State.RequestedMode = null;
        return mode;
    }

    /// <summary>The host reports the display: its refresh rate, full screen, dots per inch and the graphics device.</summary>
    [LuaHide]
    public static void SetDisplay(int refreshRate, bool fullScreen, float dpi, string graphicsDevice)
    {
        State.RefreshRate = Math.Max(1, refreshRate);
        State.FullScreen = fullScreen;
        State.Dpi = dpi > 0 ? dpi : 96f;
        State.GraphicsDevice = string.IsNullOrEmpty(graphicsDevice) ? SystemInfo.UnsupportedIdentifier : graphicsDevice;
    }

    /// <summary>Called by the host when the window is resized (tests use it for other screen shapes).</summary>
    public static void SetSize(int width, int height, Rect? safeArea = null)
    {
        State.Width = Math.Max(1, width);
        State.Height = Math.Max(1, height);
        State.SafeArea = safeArea;
    }
}
