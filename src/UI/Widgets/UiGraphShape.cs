namespace GameShell.UI;

/// <summary>The shape a graph draws by itself, under what its mesh builder draws.</summary>
public enum UiGraphShape
{
    /// <summary>Nothing but what a mesh builder draws.</summary>
    None,

    /// <summary>A filled rectangle with an optional outline.</summary>
    Rect,
}
