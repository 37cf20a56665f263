using GameShell.Engine.Tweening;

namespace GameShell.UI;

/// <summary>
/// A window on the UI root: <see cref="Show"/> puts it on top (a modal one gets the modal layer
/// under it) and plays its show animation, <see cref="Hide"/> plays its hide animation and takes
/// it away. The animations are the transitions "show" and "hide" of its content when the package
/// has them, else <see cref="Animation"/>. A child named "closeButton" hides it; a child named
/// "dragArea" drags it.
/// </summary>
public class UiWindow : UiComponent
{
    private UiComponent? _content;
    private UiEventListener? _shown;
    private UiEventListener? _hidden;

    /// <summary>An empty window that takes the pointer over its whole area, shown and hidden with <see cref="UiWindowAnimation.Pop"/>.</summary>
    public UiWindow()
    {
        Opaque = true;
    }

    /// <summary>What the window shows; its size becomes the window's and its "closeButton" and "dragArea" children are wired.</summary>
    public UiComponent? ContentPane
    {
        get => _content;
        set
        {
            if (_content is not null)
            {
                RemoveChild(_content);
            }

            _content = value;
            if (value is null)
            {
                return;
            }

            SetSize(value.Width, value.Height);
            value.SetPosition(0, 0);
            AddChild(value);
            if (value.GetChild("closeButton") is { } close)
            {
                close.Clicked.Add(Hide);
            }

            if (value.GetChild("dragArea") is { } drag)
            {
                drag.Draggable = true;
                drag.DragTarget = this;
            }
        }
    }

    /// <summary>A modal window blocks everything under it with the modal layer.</summary>
    public bool Modal { get; set; }

    /// <summary>
    /// How the window appears and goes when its package gives it no "show" or "hide" transition
    /// (<see cref="UiWindowAnimation.Pop"/> to begin with).
    /// </summary>
    public UiWindowAnimation Animation { get; set; } = UiWindowAnimation.Pop;

    /// <summary>Whether the window is on the root (showing or shown).</summary>
    public bool IsShowing => Parent is UiRoot && !IsHiding;

    /// <summary>Whether the window is playing its hide animation (it is still on the root until that ends).</summary>
    public bool IsHiding { get; private set; }

    /// <summary>Disposes the window when it has been hidden.</summary>
    public bool DisposeOnHide { get; set; }

    /// <summary>Raised when the show animation has ended (at once without one).</summary>
    public UiEventListener Shown => _shown ??= new UiEventListener(this, "shown");

    /// <summary>
    /// Raised when the window has been taken away, after its hide animation (before it is disposed with
    /// <see cref="DisposeOnHide"/>).
    /// </summary>
    public UiEventListener Hidden => _hidden ??= new UiEventListener(this, "hidden");

    /// <summary>Puts the window in the middle of the root.</summary>
    public void Center()
    {
        var root = UiRoot.Instance;
        SetPosition(MathF.Round((root.Width - Width) / 2f), MathF.Round((root.Height - Height) / 2f));
    }

    /// <summary>Puts the window on top of the root's windows (a modal one with the modal layer under it) and plays its show animation.</summary>
    public void Show()
    {
        var root = UiRoot.Instance;
        UiTween.Kill(this, true);
        IsHiding = false;
        Visible = true;
        root.ShowWindow(this);
        PlayShow();
    }

    /// <summary>
    /// Plays the hide animation and then takes the window away (<see cref="HideImmediately"/>); nothing
    /// when it is not shown or already hiding.
    /// </summary>
    public void Hide()
    {
        if (Parent is null || IsHiding)
        {
            return;
        }

        UiTween.Kill(this, true);
        IsHiding = true;
        Root?.AdjustModalLayer();
        var hide = _content?.GetTransition("hide") ?? GetTransition("hide");
        if (hide is not null)
        {
            hide.Play(HideImmediately);
            return;
        }

        switch (Animation)
        {
            case UiWindowAnimation.Pop:
                SetPivot(0.5f, 0.5f);
                UiTween.Scale(this, 0.9f, 0.9f, 0.15f).SetEase(Ease.InQuad);
                UiTween.Fade(this, 0f, 0.15f).OnComplete(_ => HideImmediately());
                break;
            case UiWindowAnimation.Fade:
                UiTween.Fade(this, 0f, 0.2f).OnComplete(_ => HideImmediately());
                break;
            case UiWindowAnimation.SlideUp:
                UiTween.Move(this, X, UiRoot.Instance.Height, 0.25f).SetEase(Ease.InCubic).OnComplete(_ => HideImmediately());
                break;
            default:
                HideImmediately();
                break;
        }
    }

    /// <summary>Takes the window away now, without its animation.</summary>
    public void HideImmediately()
    {
        var root = Root ?? UiRoot.Instance;
        IsHiding = false;
        root.HideWindowImmediately(this);
        if (root.Popups.Contains(this))
        {
            root.HidePopup(this);
        }

        SetScale(1, 1);
        Alpha = 1;
        _hidden?.Call();
        if (DisposeOnHide)
        {
            Dispose();
        }
    }

    internal void OnShownAsPopup()
    {
        IsHiding = false;
        PlayShow();
    }

    private void PlayShow()
    {
        var show = _content?.GetTransition("show") ?? GetTransition("show");
        if (show is not null)
        {
            show.Play(() => _shown?.Call());
            return;
        }

        switch (Animation)
        {
            case UiWindowAnimation.Pop:
                SetPivot(0.5f, 0.5f);
                SetScale(0.8f, 0.8f);
                Alpha = 0;
                UiTween.Scale(this, 1f, 1f, 0.25f).SetEase(Ease.OutBack);
                UiTween.Fade(this, 1f, 0.2f).OnComplete(_ => _shown?.Call());
                break;
            case UiWindowAnimation.Fade:
                Alpha = 0;
                UiTween.Fade(this, 1f, 0.2f).OnComplete(_ => _shown?.Call());
                break;
            case UiWindowAnimation.SlideUp:
                var y = Y;
                Y = UiRoot.Instance.Height;
                UiTween.Move(this, X, y, 0.3f).SetEase(Ease.OutCubic).OnComplete(_ => _shown?.Call());
                break;
            default:
                _shown?.Call();
                break;
        }
    }
}
