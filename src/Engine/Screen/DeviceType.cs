namespace GameShell.Engine;

/// <summary>The kind of device the game runs on.</summary>
public enum DeviceType
{
    /// <summary>A device of no known kind.</summary>
    Unknown,

    /// <summary>A phone or tablet.</summary>
    Handheld,

    /// <summary>A desktop or laptop computer.</summary>
    Desktop,
}
