namespace GameShell.UI;

/// <summary>How a text field's size follows its text.</summary>
public enum UiAutoSize
{
    /// <summary>The size stays as set; the text wraps at the width.</summary>
    None,

    /// <summary>The text wraps at the width and the height follows the lines.</summary>
    Height,

    /// <summary>No wrapping; width and height follow the text.</summary>
    Both,
}
