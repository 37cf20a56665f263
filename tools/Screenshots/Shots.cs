namespace GameShell.Tools.Screenshots;

/// <summary>Every screenshot the README shows, in the order it shows them.</summary>
public static class Shots
{
    public static IReadOnlyList<Shot> All { get; } =
    [
        // The Playground run: consent, the update in mid-download (every answer 400 ms late), Lua's
        // main screen, the demo scene before and after the scripted drag and zoom.
        new("playground-consent", [], ["--frames", "90"]),
        // How far the download has got depends on the machine's pace as well.
        new("playground-update", ["--server-delay", "400"], ["--frames", "380", "--click", "800,600@30"], Tolerance: 0.03),
        // The main screen shows the clock in its log lines.
        new("playground-main", [], ["--frames", "700", "--click", "800,600@30"], Tolerance: 0.005),
        new("playground-demo-before", [], ["--frames", "735", "--click", "800,600@30", "--click", "200,562@600", "--demo-input-at", "700"], Shot.LiveSceneTolerance),
        new("playground-demo-after", [], ["--frames", "820", "--click", "800,600@30", "--click", "200,562@600", "--demo-input-at", "700"], Shot.LiveSceneTolerance),

        // The player's development modes, each on its own.
        new("test-pattern", null, ["--test-pattern", "--frames", "30"]),
        new("ui-demo", null, ["--ui-demo", "--frames", "30"]),
        new("camera-demo-before", null, ["--camera-demo", "--script-input", "--frames", "35"], Shot.LiveSceneTolerance),
        new("camera-demo-after", null, ["--camera-demo", "--script-input", "--frames", "120"], Shot.LiveSceneTolerance),
    ];
}
