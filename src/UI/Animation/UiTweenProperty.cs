namespace GameShell.UI;

/// <summary>The property of a UI object that a toolkit tween drives (<see cref="UiTweener.SetTarget(object, UiTweenProperty)"/>).</summary>
public enum UiTweenProperty
{
    /// <summary>Nothing: the tween only runs its callbacks with its value.</summary>
    None,

    /// <summary>The left edge (<see cref="UiObject.X"/>).</summary>
    X,

    /// <summary>The top edge (<see cref="UiObject.Y"/>).</summary>
    Y,

    /// <summary>The top-left corner, x and y.</summary>
    Position,

    /// <summary>The width in UI units.</summary>
    Width,

    /// <summary>The height in UI units.</summary>
    Height,

    /// <summary>The width and the height.</summary>
    Size,

    /// <summary>The horizontal scale.</summary>
    ScaleX,

    /// <summary>The vertical scale.</summary>
    ScaleY,

    /// <summary>Both scales (a tween of one number scales both alike).</summary>
    Scale,

    /// <summary>The rotation in degrees.</summary>
    Rotation,

    /// <summary>The opacity, 0 to 1.</summary>
    Alpha,

    /// <summary>The value of a progress bar or a slider.</summary>
    Progress,

    /// <summary>The colour (text colour, fill, tint) as red, green, blue, alpha.</summary>
    Color,
}
