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
}

/// <summary>The window or device screen, in pixels.</summary>
public static class Screen
{
    private static ScreenState State => EngineRuntime.Current.ScreenState;

    public static int Width => State.Width;

    public static int Height => State.Height;

    public static float Dpi => State.Dpi;

    /// <summary>The part of the screen not covered by notches or bars (the whole screen on the desktop).</summary>
    public static Rect SafeArea => State.SafeArea ?? new Rect(0, 0, State.Width, State.Height);

    /// <summary>Called by the host when the window is resized (tests use it for other screen shapes).</summary>
    public static void SetSize(int width, int height, Rect? safeArea = null)
    {
        State.Width = Math.Max(1, width);
        State.Height = Math.Max(1, height);
        State.SafeArea = safeArea;
    }
}
