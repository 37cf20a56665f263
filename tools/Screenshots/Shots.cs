namespace GameShell.Tools.Screenshots;

/// <summary>Every screenshot the READMEs show (the repository's and the UI preview's), in the order they show them.</summary>
public static class Shots
{
    /// <summary>The UI toolkit's sample package, as the preview's commands name it (from the repository root).</summary>
    public const string Demo = "samples/ui/Demo";

    public static IReadOnlyList<Shot> All { get; } =
    [
        // The Playground run: consent, the update in mid-download, Lua's main screen, the demo scene
        // before and after the scripted drag and zoom.
        new("playground-consent", ShotProgram.Playground, [], ["--frames", "90"]),

        // The resource server holds every download after 1 KB, so the dialog stays in mid-download
        // whatever the machine's pace.
        new("playground-update", ShotProgram.Playground, ["--server-pause-after", "1024"], ["--frames", "300", "--click", "800,600@30"], Tolerance: 0.005),

        // The demo scene opened from the main screen, its particles and the 2D guide a few seconds in.
        new("demo-effects", ShotProgram.Playground, [], ["--frames", "780", "--click", "800,600@30", "--click", "200,562@600"], Shot.LiveSceneTolerance),

        // The main screen shows the clock in its log lines.
        new("playground-main", ShotProgram.Playground, [], ["--frames", "700", "--click", "800,600@30"], Tolerance: 0.005),
        new("playground-demo-before", ShotProgram.Playground, [], ["--frames", "735", "--click", "800,600@30", "--click", "200,562@600", "--demo-input-at", "700"], Shot.LiveSceneTolerance),
        new("playground-demo-after", ShotProgram.Playground, [], ["--frames", "820", "--click", "800,600@30", "--click", "200,562@600", "--demo-input-at", "700"], Shot.LiveSceneTolerance),

        // The player's development modes, each on its own.
        new("test-pattern", ShotProgram.Player, [], ["--test-pattern", "--frames", "30"]),
        new("ui-demo", ShotProgram.Player, [], ["--ui-demo", "--frames", "30"]),
        new("camera-demo-before", ShotProgram.Player, [], ["--camera-demo", "--script-input", "--frames", "35"], Shot.LiveSceneTolerance),
        new("camera-demo-after", ShotProgram.Player, [], ["--camera-demo", "--script-input", "--frames", "120"], Shot.LiveSceneTolerance),

        // The UI preview (tools/UiPreview/README.md): a component, and pages of the toolkit's demo.
        new("ui-preview", ShotProgram.UiPreview, [Demo, "DemoWindow"], []),
        new("ui-list", ShotProgram.UiPreview, [Demo, "--demo", "list"], []),
        new("ui-virtual-list", ShotProgram.UiPreview, [Demo, "--demo", "virtual"], []),
        new("ui-scroll", ShotProgram.UiPreview, [Demo, "--demo", "scroll"], []),
        // The loader page shows the package folder's address, which depends on where the repository is.
        new("ui-loader", ShotProgram.UiPreview, [Demo, "--demo", "loader"], [], Tolerance: 0.03),
        new("ui-controls", ShotProgram.UiPreview, [Demo, "--demo", "controls"], []),
    ];

    /// <summary>
    /// Pictures in docs/screenshots that no command takes again: the preview's input page after
    /// typing into its fields by hand (the preview plays no typed input).
    /// </summary>
    public static IReadOnlyList<string> TakenByHand { get; } = ["ui-input.png"];
}
