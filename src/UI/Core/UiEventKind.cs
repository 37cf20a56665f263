namespace GameShell.UI;

/// <summary>The pointer events an object can listen to, as the input dispatcher names them.</summary>
internal enum UiEventKind
{
    Click,
    TouchBegin,
    TouchMove,
    TouchEnd,
    DoubleClick,
    RightClick,
    RollOver,
    RollOut,
    MouseWheel,
    DragStart,
    DragMove,
    DragEnd,
    Drop,
}
