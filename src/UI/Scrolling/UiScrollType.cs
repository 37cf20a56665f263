namespace GameShell.UI;

/// <summary>The directions a scroll pane moves its content in.</summary>
public enum UiScrollType
{
    Vertical,
    Horizontal,
    Both,
}
