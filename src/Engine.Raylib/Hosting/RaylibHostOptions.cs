using GameShell.Engine.Raylib.Text;

namespace GameShell.Engine.Raylib.Hosting;

/// <summary>What the window host is opened with.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "GameShell";

    /// <summary>A PNG file shown as the window's icon; null keeps the system's.</summary>
    public string? IconPath { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can.</summary>
    public int TargetFps { get; set; } = 60;

    public bool VSync { get; set; }

    /// <summary>
    /// When set, every frame steps the game by this many seconds whatever the real frame took, so a
    /// frame number shows the same game moment on any machine (screenshot runs); null steps by the real frame time.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Development: the mouse plays one finger of a touch screen, and the left Control key a second one for pinching.</summary>
    public bool MouseAsTouch { get; set; }

    /// <summary>Folders, platform and version of the engine run; the host sets the clock, screen size and (unless given) audio.</summary>
    public EngineOptions Engine { get; set; } = new();

    /// <summary>The text fonts; null finds them on the system (<see cref="SystemFontLocator"/>).</summary>
    public IReadOnlyList<FontSource>? Fonts { get; set; }

    /// <summary>Lets the native library log its own warnings and errors (off: only the engine's log speaks).</summary>
    public bool NativeWarnings { get; set; } = true;
}
