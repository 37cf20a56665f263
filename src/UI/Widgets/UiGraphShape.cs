namespace GameShell.UI;

public enum UiGraphShape
{
    /// <summary>Nothing but what a mesh builder draws.</summary>
    None,

    /// <summary>A filled rectangle with an optional outline.</summary>
    Rect,
}
