using System.Collections.Immutable;

namespace GameShell.Engine;

/// <summary>
/// The quality levels a game offers its players ("Low", "Medium", "High") and the frame pacing the
/// window follows: <see cref="VSyncCount"/> (1 waits for the display's refresh, 0 does not) and
/// <see cref="Application.TargetFrameRate"/>. The renderer draws the same at every level; games read
/// the level to choose their own effects. Values belong to the running engine.
/// </summary>
public static class QualitySettings
{
    private static readonly ImmutableArray<string> LevelNames = ["Low", "Medium", "High"];

    private static ScreenState State => EngineRuntime.Current.ScreenState;

    /// <summary>The names of the quality levels, lowest first: "Low", "Medium", "High".</summary>
    public static string[] Names => LevelNames.ToArray();

    /// <summary>The zero-based index of the quality level in <see cref="Names"/> (2, "High", by default).</summary>
    public static int GetQualityLevel() => State.QualityLevel;

    /// <summary>Sets the quality level by its zero-based index in <see cref="Names"/>; an index out of range throws.</summary>
    public static void SetQualityLevel(int index)
    {
        if (index < 0 || index >= LevelNames.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"quality levels are 0 to {LevelNames.Length - 1} ({string.Join(", ", LevelNames)})");
        }

        State.QualityLevel = index;
    }

    /// <summary>Vertical blanks to wait per frame: 0 or 1.</summary>
    public static int VSyncCount
    {
        get => State.VSyncCount;
        set
        {
            State.VSyncCount = Math.Clamp(value, 0, 1);
            State.PacingChanged = true;
        }
    }

    /// <summary>Multisampling the game asks for (0, 2, 4 or 8); the window applies it when it opens.</summary>
    public static int AntiAliasing
    {
        get => State.AntiAliasing;
        set => State.AntiAliasing = value is 2 or 4 or 8 ? value : 0;
    }
}
