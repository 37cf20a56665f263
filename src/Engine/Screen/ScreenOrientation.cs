namespace GameShell.Engine;

/// <summary>Which way up the screen is held.</summary>
public enum ScreenOrientation
{
    /// <summary>Upright, higher than wide.</summary>
    Portrait,

    /// <summary>Higher than wide, upside down.</summary>
    PortraitUpsideDown,

    /// <summary>Wider than high, turned counter-clockwise from portrait.</summary>
    LandscapeLeft,

    /// <summary>Wider than high, turned clockwise from portrait.</summary>
    LandscapeRight,

    /// <summary>Following the device as it is turned.</summary>
    AutoRotation,
}
