namespace GameShell.Tools.Screenshots;

/// <summary>Every screenshot the READMEs show (the repository's and the UI preview's) and the guide docs/make-your-own-game.md, in the order they show them.</summary>
public static class Shots
{
    /// <summary>The UI toolkit's sample package, as the preview's commands name it (from the repository root).</summary>
    public const string Demo = "samples/ui/Demo";

    /// <summary>The clicks of a new user into the sample game's town: "同意", then "登录游戏".</summary>
    private static readonly string[] GameLogin = ["--click", "800,600@30", "--click", "640,464@450"];

    /// <summary>The game of docs/make-your-own-game.md: "Playground new star-garden --name \"Star Garden\"".</summary>
    public const string NewGameFolder = "star-garden";

    public const string NewGameName = "Star Garden";

    private const double GameTolerance = 0.01;

    /// <summary>The typo of the error overlay's shot, in the new game's list of places.</summary>
    public static readonly GameEdit ScriptTypo = new("Lua/Game/Places.lua", "#Places.list\n", "#Places.lst\n");

    private const double BattleTolerance = 0.03;

    public static IReadOnlyList<Shot> All { get; } =
    [
        // The Playground run: consent, the update in mid-download.
        new("playground-consent", ShotProgram.Playground, [], ["--frames", "90"]),

        // The resource server holds every download after 1 KB, so the dialog stays in mid-download
        // whatever the machine's pace.
        new("playground-update", ShotProgram.Playground, ["--server-pause-after", "1024"], ["--frames", "300", "--click", "800,600@30"], Tolerance: 0.005),

        // The sample game: consent, login ("登录游戏" at frame 450), then the town; the bag with a
        // slot chosen; the elder clicked (its words and a finished quest in the chat); a battle with
        // the slime (an attack, then chain lightning); the forest through the portal. The server's
        // guard walks on the server's clock and the battle's numbers come from the server's seed,
        // so these shots allow more change.
        new("game-town", ShotProgram.Playground, [], [.. GameLogin, "--frames", "600"], GameTolerance),
        new("game-bag", ShotProgram.Playground, [], [.. GameLogin, "--frames", "580", "--click", "930,46@480", "--click", "372,268@530"], GameTolerance),
        new("game-chat", ShotProgram.Playground, [], [.. GameLogin, "--frames", "580", "--click", "488,180@480", "--click", "640,120@540"], GameTolerance),
        new("game-battle", ShotProgram.Playground, [], [.. GameLogin, "--frames", "590", "--click", "858,195@480", "--click", "395,666@528", "--click", "561,666@576"], BattleTolerance),
        new("game-forest", ShotProgram.Playground, [], [.. GameLogin, "--frames", "700", "--click", "640,60@480"], GameTolerance),

        // The frame-time overlay over the town (docs/player.md). A screenshot run steps by a fixed
        // 1/60 s and the overlay shows those steps, so its figures and bars come out the same; the
        // collections and the Lua memory may move a digit, within the game's tolerance.
        new("frame-time-overlay", ShotProgram.Playground, [], [.. GameLogin, "--frames", "600", "--frame-times"], GameTolerance),

        // A game made from the template (docs/make-your-own-game.md): "Agree" at frame 30, its title
        // screen; "Play" at frame 420, its list of places.
        new("template-title", ShotProgram.NewGame, ["--content", NewGameFolder], ["--frames", "450", "--click", "800,600@30"]),
        new("template-list", ShotProgram.NewGame, ["--content", NewGameFolder], ["--frames", "480", "--click", "800,600@30", "--click", "640,462@420"]),

        // The script error overlay (docs/player.md): the same game with a typo in its list of places
        // ("#Places.lst"); "Play" at frame 420 raises the error in the button's handler.
        new("script-error-overlay", ShotProgram.NewGame, ["--content", NewGameFolder], ["--frames", "450", "--click", "800,600@30", "--click", "640,462@420"], Edit: ScriptTypo),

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
    /// typing into its fields by hand (the preview plays no typed input); the demo scene's effects,
    /// opened with the debug console's command "demo" (typed).
    /// </summary>
    public static IReadOnlyList<string> TakenByHand { get; } = ["ui-input.png", "demo-effects.png"];
}
