namespace GameShell.Tools.Screenshots;

/// <summary>What takes a shot.</summary>
public enum ShotProgram
{
    /// <summary>The player alone, with a scratch data folder.</summary>
    Player,

    /// <summary>The Playground (resource server, game server and player), in a scratch work folder.</summary>
    Playground,

    /// <summary>The UI preview, on a package folder of the repository.</summary>
    UiPreview,
}
