using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Turns the engine's pointer input (the first finger, or else the left mouse button) into
/// presses, clicks and link clicks. A click is a press and a release over the same object tree:
/// it goes to the deepest object holding both the pressed and the released object and bubbles
/// up to the root; the nearest button on the way plays the click sound.
/// </summary>
internal sealed class UiPointer
{
    private UiObject? _pressed;
    private UiButton? _pressedButton;
    private string? _pressedLink;

    public UiObject? Hover { get; private set; }

    public void Update(UiRoot root)
    {
        Vector2 screen;
        bool down, up;
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            screen = touch.Position;
            down = touch.Phase == TouchPhase.Began;
            up = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else
        {
            screen = Input.MousePosition;
            down = Input.GetMouseButtonDown(0);
            up = Input.GetMouseButtonUp(0);
        }

        var point = root.ScreenToRoot(screen);
        var hit = root.ObjectAt(point);
        Hover = hit;
        if (down)
        {
            Press(hit, point);
        }

        if (_pressedButton is { } held)
        {
            held.IsPressed = hit is not null && IsWithin(hit, held);
        }

        if (up)
        {
            Release(hit, point);
        }
    }

    private void Press(UiObject? hit, Vector2 point)
    {
        _pressed = hit;
        _pressedButton = FindButton(hit);
        _pressedLink = hit is UiRichTextField rich ? rich.GetLinkAt(rich.RootToLocal(point)) : null;
    }

    private void Release(UiObject? hit, Vector2 point)
    {
        var pressed = _pressed;
        var link = _pressedLink;
        if (_pressedButton is not null)
        {
            _pressedButton.IsPressed = false;
        }

        _pressed = null;
        _pressedButton = null;
        _pressedLink = null;
        if (pressed is null || hit is null || pressed.IsDisposed || !pressed.IsShown)
        {
            return;
        }

        if (link is not null && ReferenceEquals(pressed, hit) && hit is UiRichTextField rich && rich.GetLinkAt(rich.RootToLocal(point)) == link)
        {
            rich.LinkClicked.Dispatch(new UiEventContext(rich, rich, link, point));
        }

        var target = CommonAncestor(pressed, hit);
        if (target is null)
        {
            return;
        }

        var context = new UiEventContext(target, hit, null, point);
        var soundPlayed = false;
        for (var o = target; o is not null; o = o.Parent)
        {
            if (o is UiButton button && !soundPlayed)
            {
                soundPlayed = true;
                button.PlayClickSound();
            }

            if (o.HasClickHandlers)
            {
                o.Clicked.Dispatch(context);
                if (context.IsPropagationStopped)
                {
                    break;
                }
            }
        }
    }

    private static UiButton? FindButton(UiObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o is UiButton b)
            {
                return b;
            }
        }

        return null;
    }

    private static bool IsWithin(UiObject o, UiObject ancestor)
    {
        for (UiObject? p = o; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static UiObject? CommonAncestor(UiObject a, UiObject b)
    {
        var chain = new HashSet<UiObject>(ReferenceEqualityComparer.Instance);
        for (UiObject? p = a; p is not null; p = p.Parent)
        {
            chain.Add(p);
        }

        for (UiObject? p = b; p is not null; p = p.Parent)
        {
            if (chain.Contains(p))
            {
                return p;
            }
        }

        return null;
    }
}
