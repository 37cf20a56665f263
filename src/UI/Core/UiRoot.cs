using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The top of the UI of one engine run, drawn over the scene as a UI layer. Its size is the
/// screen's in UI units: screen pixels divided by the content scale, which fits a design size
/// (1280 x 720) to the screen. Children are drawn in order, the last on top. Each frame, in the
/// engine's UI phase, it follows screen size changes, completes pending object creations and
/// delivers pointer input to the topmost visible object.
/// </summary>
public sealed class UiRoot : UiComponent, IUiLayer
{
    private readonly UiContext _context;
    private readonly UiInput _input;
    private readonly HashSet<UiObject> _failedDraws = new();
    private readonly List<UiObject> _popups = new();
    private readonly List<UiObject> _popupTargets = new();
    private UiObject[] _drawList = [];
    private UiGraph? _modalLayer;
    private UiObject? _focused;
    private int _screenWidth;
    private int _screenHeight;

    internal UiRoot(UiContext context)
    {
        _context = context;
        _input = new UiInput(this);
        Name = "UiRoot";
        SceneObjectName = "UiRoot";
        Fit();
    }

    /// <summary>The root of the current engine run (made and registered as a UI layer on first use).</summary>
    public static UiRoot Instance => UiContext.Current.Root;

    /// <summary>Screen pixels per UI unit.</summary>
    public float ContentScale { get; private set; } = 1f;

    /// <summary>The design size given to <see cref="SetContentScale"/>, or 0 when none was.</summary>
    public int DesignWidth { get; private set; }

    /// <summary>The design height given to <see cref="SetContentScale"/>, or 0 when none was.</summary>
    public int DesignHeight { get; private set; }

    /// <summary>Which side of the screen the design size is fitted to, as given to <see cref="SetContentScale"/>.</summary>
    public UiScaleMatch ScaleMatch { get; private set; }

    /// <summary>The object under the pointer in the last update, or null.</summary>
    public UiObject? ObjectUnderPointer => _input.Hover;

    /// <summary>Whether the UI takes the pointer this frame, so the scene should leave it alone: the same as <see cref="Engine.Input.IsPointerOverUi"/>.</summary>
    public bool IsPointerOverUi => Engine.Input.IsPointerOverUi;

    /// <summary>The last pointer position, in root units.</summary>
    public Vector2 PointerPosition => _input.PointerPosition;

    /// <summary>Where a touch that is down is now, in root units (the last pointer position when it is not down).</summary>
    public Vector2 GetTouchPosition(int touchId) => _input.GetTouchPosition(touchId);

    /// <summary>Whether that touch is down as the UI sees it: a finger by its id, or 0 for the left mouse button.</summary>
    public bool IsTouchDown(int touchId) => _input.IsTouchDown(touchId);

    /// <summary>The touch goes on, but its release will not click anything.</summary>
    public void CancelClick(int touchId) => _input.CancelClick(touchId);

    /// <summary>Lets an object receive the moves and the end of a touch that is down.</summary>
    public void CaptureTouch(UiObject target, int touchId) => _input.Capture(target, touchId);

    /// <summary>
    /// Stops delivering a touch's moves and end to an object that captured it
    /// (<see cref="CaptureTouch"/>); nothing when it did not.
    /// </summary>
    public void ReleaseTouchCapture(UiObject target, int touchId) => _input.ReleaseCapture(target, touchId);

    internal UiInput Input => _input;

    /// <summary>The object that gets the keyboard (a text input), or null.</summary>
    public UiObject? FocusedObject
    {
        get => _focused is { IsDisposed: false, IsShown: true } f ? f : null;
        set
        {
            var before = FocusedObject;
            if (ReferenceEquals(before, value))
            {
                return;
            }

            _focused = value;
            (before as UiTextInput)?.OnFocusChanged(false);
            (value as UiTextInput)?.OnFocusChanged(true);
        }
    }

    /// <summary>A press somewhere: pop-ups that do not hold it close, a text input under it takes the keyboard.</summary>
    internal void OnPointerDown(UiObject? hit)
    {
        for (var i = _popups.Count - 1; i >= 0; i--)
        {
            var popup = _popups[i];
            var target = _popupTargets[i];
            if (hit is not null && (hit.IsInside(popup) || (target is not null && hit.IsInside(target))))
            {
                break;
            }

            HidePopup(popup);
        }

        UiObject? focus = null;
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o is UiTextInput { Editable: true })
            {
                focus = o;
                break;
            }
        }

        FocusedObject = focus;
        if (UiConfig.BringWindowToFrontOnClick)
        {
            for (var o = hit; o is not null; o = o.Parent)
            {
                if (o is UiWindow window && ReferenceEquals(window.Parent, this))
                {
                    BringWindowToFront(window);
                    break;
                }
            }
        }
    }

    /// <summary>Shows a window on top of the others (under the modal layer's rules).</summary>
    public void ShowWindow(UiWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        AddChild(window);
        AdjustModalLayer();
    }

    /// <summary>Takes a window off the root at once (<see cref="UiWindow.Hide"/> plays its hide animation first).</summary>
    public void HideWindowImmediately(UiWindow window, bool dispose = false)
    {
        if (ReferenceEquals(window.Parent, this))
        {
            RemoveChild(window, dispose);
        }

        AdjustModalLayer();
    }

    /// <summary>
    /// Moves a window shown on the root above the other windows (pop-ups stay above it), the modal
    /// layer following; nothing for a window not shown on the root.
    /// </summary>
    public void BringWindowToFront(UiWindow window)
    {
        if (!ReferenceEquals(window.Parent, this))
        {
            return;
        }

        // Pop-ups stay above windows.
        var index = ChildCount - 1;
        while (index > 0 && _popups.Contains(GetChildAt(index)!))
        {
            index--;
        }

        if (GetChildIndex(window) < index)
        {
            SetChildIndex(window, index);
            AdjustModalLayer();
        }
    }

    /// <summary>The layer under the topmost modal window, made on first use.</summary>
    public UiGraph ModalLayer
    {
        get
        {
            if (_modalLayer is null)
            {
                _modalLayer = new UiGraph { Name = "ModalLayer" };
                _modalLayer.SetSize(Width, Height);
                _modalLayer.AddRelation(this, UiRelationType.Size);
            }

            return _modalLayer;
        }
    }

    /// <summary>Whether a modal window is shown (the layer blocks what lies under it).</summary>
    public bool HasModalWindow => _modalLayer?.Parent is not null;

    /// <summary>Puts the modal layer right under the topmost modal window, or takes it away.</summary>
    public void AdjustModalLayer()
    {
        var layer = ModalLayer;
        layer.FillColor = UiConfig.ModalLayerColor;
        for (var i = ChildCount - 1; i >= 0; i--)
        {
            if (GetChildAt(i) is UiWindow { Modal: true, IsShown: true } window && !window.IsHiding)
            {
                if (layer.Parent is null)
                {
                    AddChildAt(layer, i);
                }
                else
                {
                    SetChildIndex(layer, GetChildIndex(window) - (GetChildIndex(layer) < GetChildIndex(window) ? 1 : 0));
                }

                return;
            }
        }

        if (layer.Parent is not null)
        {
            RemoveChild(layer);
        }
    }

    /// <summary>The pop-ups shown, the last on top.</summary>
    public IReadOnlyList<UiObject> Popups => _popups;

    /// <summary>Whether a pop-up is shown.</summary>
    public bool HasAnyPopup => _popups.Count > 0;

    /// <summary>
    /// Shows a pop-up on top of everything. With a target it is placed beside it: below it (or above
    /// when it does not fit, or as <paramref name="direction"/> asks), kept on the screen. A press
    /// outside the pop-up and its target closes it.
    /// </summary>
    public void ShowPopup(UiObject popup, UiObject? target = null, UiPopupDirection direction = UiPopupDirection.Auto)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var index = _popups.IndexOf(popup);
        if (index >= 0)
        {
            _popups.RemoveAt(index);
            _popupTargets.RemoveAt(index);
        }

        AddChild(popup);
        _popups.Add(popup);
        _popupTargets.Add(target!);
        popup.Position = PopupPosition(popup, target, direction);
        (popup as UiWindow)?.OnShownAsPopup();
    }

    /// <summary>Where a pop-up goes beside its target (or at the pointer without one), in root units.</summary>
    public Vector2 PopupPosition(UiObject popup, UiObject? target, UiPopupDirection direction)
    {
        Vector2 at;
        if (target is null)
        {
            at = PointerPosition;
        }
        else
        {
            var b = target.RootBounds;
            var below = b.YMax + popup.Height <= Height;
            var down = direction switch
            {
                UiPopupDirection.Down => true,
                UiPopupDirection.Up => false,
                _ => below || b.Y - popup.Height < 0,
            };
            at = new Vector2(b.X, down ? b.YMax : b.Y - popup.Height);
        }

        return new Vector2(Math.Clamp(at.X, 0, Math.Max(0, Width - popup.Width)), Math.Clamp(at.Y, 0, Math.Max(0, Height - popup.Height)));
    }

    /// <summary>Closes a pop-up (the topmost when none is named).</summary>
    public void HidePopup(UiObject? popup = null)
    {
        if (_popups.Count == 0)
        {
            return;
        }

        popup ??= _popups[^1];
        var index = _popups.IndexOf(popup);
        if (index < 0)
        {
            return;
        }

        _popups.RemoveAt(index);
        _popupTargets.RemoveAt(index);
        if (popup is UiWindow window)
        {
            window.Hide();
        }
        else
        {
            RemoveChild(popup);
        }

        PopupClosed.Call(popup);
    }

    /// <summary>Raised after a pop-up closed; the context's data is the pop-up.</summary>
    public UiEventListener PopupClosed => _popupClosed ??= new UiEventListener(this, "popup closed");

    private UiEventListener? _popupClosed;

    /// <summary>Fits a design size to the screen; the root's size and every relation to it follow.</summary>
    public void SetContentScale(int designWidth, int designHeight, UiScaleMatch match = UiScaleMatch.WidthOrHeight)
    {
        if (designWidth <= 0 || designHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(designWidth), $"design size {designWidth}x{designHeight} must be positive");
        }

        DesignWidth = designWidth;
        DesignHeight = designHeight;
        ScaleMatch = match;
        Fit();
    }

    /// <summary>A screen position (pixels, origin bottom-left, as the engine's input gives it) in root units.</summary>
    public Vector2 ScreenToRoot(Vector2 screen) => new(screen.X / ContentScale, (Screen.Height - screen.Y) / ContentScale);

    /// <summary>A point in root units as a screen position (pixels, origin bottom-left).</summary>
    public Vector2 RootToScreen(Vector2 root) => new(root.X * ContentScale, Screen.Height - root.Y * ContentScale);

    /// <summary>The topmost visible, touchable object at a point in root units, or null.</summary>
    public UiObject? ObjectAt(Vector2 rootPoint) => HitTest(rootPoint);

    bool IUiLayer.TakesPointerAt(Vector2 screenPosition) => ObjectAt(ScreenToRoot(screenPosition)) is not null;

    bool IUiLayer.TakesKeyboard => FocusedObject is UiTextInput { Editable: true };

    [LuaHide]
    public void Update()
    {
        if (Screen.Width != _screenWidth || Screen.Height != _screenHeight)
        {
            Fit();
        }

        _context.CompleteCreations();
        _input.Update();
        if (FocusedObject is UiTextInput input)
        {
            input.HandleKeyboard();
        }

        _context.Tick(UiConfig.IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    public void Draw(IDrawContext context)
    {
        var state = new UiDrawState(Vector2.Zero, ContentScale, 1f);
        var children = Children;
        if (_drawList.Length < children.Count)
        {
            _drawList = new UiObject[Math.Max(children.Count, _drawList.Length * 2)];
        }

        var count = children.Count;
        for (var i = 0; i < count; i++)
        {
            _drawList[i] = children[i];
        }

        for (var i = 0; i < count; i++)
        {
            var child = _drawList[i];
            _drawList[i] = null!;
            try
            {
                child.DrawTree(context, state);
            }
            catch (Exception e)
            {
                // One broken panel must not take the rest of the UI (or the frame) with it; it is
                // reported once rather than every frame.
                if (_failedDraws.Add(child))
                {
                    Log.Error($"UI: drawing {child} failed: {e}");
                }
            }
        }
    }

    protected internal override UiObject? HitTest(Vector2 local)
    {
        var hit = base.HitTest(local);
        return ReferenceEquals(hit, this) ? null : hit;
    }

    private void Fit()
    {
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
        var scale = ContentScale;
        ContentScale = DesignWidth <= 0 ? 1f : ScaleFor(_screenWidth, _screenHeight, DesignWidth, DesignHeight, ScaleMatch);
        SetSize(_screenWidth / ContentScale, _screenHeight / ContentScale);
        if (ContentScale != scale)
        {
            // Text is drawn at another size now: its glyphs at that size before the next frame.
            PrepareGlyphs(ContentScale);
        }
    }

    /// <summary>The content scale that fits a design size to a screen size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight, int designWidth, int designHeight, UiScaleMatch match)
    {
        var byWidth = (float)screenWidth / designWidth;
        var byHeight = (float)screenHeight / designHeight;
        return match switch
        {
            UiScaleMatch.Width => byWidth,
            UiScaleMatch.Height => byHeight,

            // A screen wider than the design fits its height, a taller one its width.
            _ => (float)screenWidth / screenHeight > (float)designWidth / designHeight ? byHeight : byWidth,
        };
    }
}
