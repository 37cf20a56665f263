namespace GameShell.Content;

/// <summary>What the version check allows: <c>hot</c> of the server's answer.</summary>
public enum HotType
{
    /// <summary>Updating refused (also when the answer has no <c>hot</c>).</summary>
    ERRO = -1,

    /// <summary>A new application package is required.</summary>
    APPS = 0,

    /// <summary>Update the assets from the answer's address.</summary>
    ASSETS = 1,
}
