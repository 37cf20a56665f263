namespace GameShell.UI;

/// <summary>Where text lines sit across a text field's width (and a loader's picture across its box).</summary>
public enum UiTextAlign
{
    /// <summary>Against the left edge.</summary>
    Left,

    /// <summary>Centred.</summary>
    Center,

    /// <summary>Against the right edge.</summary>
    Right,
}
