namespace GameShell.UI;

/// <summary>The property of a UI object that a toolkit tween drives (<see cref="UiTweener.SetTarget(object, UiTweenProperty)"/>).</summary>
public enum UiTweenProperty
{
    /// <summary>Nothing: the tween only runs its callbacks with its value.</summary>
    None,
    X,
    Y,
    Position,
    Width,
    Height,
    Size,
    ScaleX,
    ScaleY,
    Scale,
    Rotation,
    Alpha,

    /// <summary>The value of a progress bar or a slider.</summary>
    Progress,

    /// <summary>The colour (text colour, fill, tint) as red, green, blue, alpha.</summary>
    Color,
}
