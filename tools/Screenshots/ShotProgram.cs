namespace GameShell.Tools.Screenshots;

/// <summary>What takes a shot.</summary>
public enum ShotProgram
{
    /// <summary>The player alone, with a scratch data folder.</summary>
    Player,

    /// <summary>The Playground (resource server, game server and player), in a scratch work folder.</summary>
    Playground,

    /// <summary>The Playground on a game that "Playground new" made from the template in a scratch folder.</summary>
    NewGame,

    /// <summary>The UI preview, on a package folder of the repository.</summary>
    UiPreview,
}
