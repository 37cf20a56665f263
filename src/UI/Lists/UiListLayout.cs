namespace GameShell.UI;

/// <summary>How a list places its items.</summary>
public enum UiListLayout
{
    /// <summary>One item per line, top to bottom.</summary>
    SingleColumn,

    /// <summary>One item per column, left to right.</summary>
    SingleRow,

    /// <summary>Left to right, wrapping to the next line at the width (or after <see cref="UiList.ColumnCount"/> items).</summary>
    FlowHorizontal,

    /// <summary>Top to bottom, wrapping to the next column at the height (or after <see cref="UiList.LineCount"/> items).</summary>
    FlowVertical,

    /// <summary>Pages of the list's size side by side, each filled left to right and top to bottom.</summary>
    Pagination,
}
