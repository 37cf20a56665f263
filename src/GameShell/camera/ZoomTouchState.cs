namespace GameShell.Cameras;

/// <summary>State of the camera input's automatic zoom.</summary>
public enum ZoomTouchState
{
    /// <summary>No automatic zoom.</summary>
    NONE = 0,

    /// <summary>Zooming in: the distance falls each frame.</summary>
    INTING = 1,

    /// <summary>Zooming out: the distance grows each frame.</summary>
    OUTING = 2,

    /// <summary>Never entered.</summary>
    STAY = 3,
}
