namespace GameShell.UI;

public enum UiSwipeDirection
{
    None,
    Left,
    Right,
    Up,
    Down,
}
