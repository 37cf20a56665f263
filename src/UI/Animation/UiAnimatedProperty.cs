namespace GameShell.UI;

/// <summary>What a transition track or a gear changes on its object.</summary>
public enum UiAnimatedProperty
{
    /// <summary>Position [x, y].</summary>
    XY,

    /// <summary>Size [width, height].</summary>
    Size,

    /// <summary>Scale [x, y].</summary>
    Scale,

    /// <summary>Rotation in degrees.</summary>
    Rotation,

    /// <summary>Opacity from 0 to 1.</summary>
    Alpha,

    /// <summary>Text colour, fill or tint ("#RRGGBB").</summary>
    Color,

    /// <summary>Shown or hidden (changes at keys, never tweened).</summary>
    Visible,

    /// <summary>Pivot [x, y] as fractions of the size.</summary>
    Pivot,

    /// <summary>The page of a controller of the component (changes at keys).</summary>
    Controller,
}
