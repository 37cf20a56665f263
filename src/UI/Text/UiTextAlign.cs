namespace GameShell.UI;

public enum UiTextAlign
{
    Left,
    Center,
    Right,
}
