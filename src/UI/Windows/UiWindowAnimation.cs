namespace GameShell.UI;

/// <summary>How a window appears and goes (when its package gives it no "show" or "hide" transition).</summary>
public enum UiWindowAnimation
{
    /// <summary>No animation: the window appears and goes at once.</summary>
    None,

    /// <summary>Grows from 80 % with a little overshoot while fading in; shrinks a little while fading out.</summary>
    Pop,

    /// <summary>Fades in and out.</summary>
    Fade,

    /// <summary>Comes up from below the screen and goes back down.</summary>
    SlideUp,
}
