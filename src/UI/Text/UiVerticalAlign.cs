namespace GameShell.UI;

public enum UiVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
