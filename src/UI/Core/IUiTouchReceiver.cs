namespace GameShell.UI;

/// <summary>
/// A part of the toolkit that follows touches by itself (a scroll pane, a slider, a gesture, a text
/// input's selection): it hears the begin of touches on its host as the event bubbles past the host,
/// and, once it captured a touch, that touch's moves and end wherever the pointer goes. Script
/// handlers of the host's events cannot remove it.
/// </summary>
internal interface IUiTouchReceiver
{
    void OnTouchBegin(UiEventContext context);

    void OnTouchMove(UiEventContext context);

    void OnTouchEnd(UiEventContext context);
}
