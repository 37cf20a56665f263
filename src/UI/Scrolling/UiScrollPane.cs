using System.Numerics;
using GameShell.Engine;
using GameShell.Engine.Tweening;

namespace GameShell.UI;

/// <summary>
/// Scrolls the children of a component (<see cref="UiComponent.EnableScrolling"/>): dragging with
/// the finger or the mouse, inertia after a fling, bouncing back from the edges, snapping to items
/// or pages, the wheel, scroll bars, scrolling to a child, and pull-to-refresh at either end. The
/// position is the content's point at the top-left of the view, in the component's units; it runs
/// from 0 to <see cref="ContentSize"/> minus <see cref="ViewSize"/> and goes beyond while the content
/// is pulled past an edge. Main thread only; nothing allocates per frame.
/// </summary>
public sealed class UiScrollPane : IUiTicker, IUiTouchReceiver
{
    private const float BarFadeDelay = 0.5f;
    private const float BarFadeTime = 0.3f;

    // The pane a drag moves now, one in each run (nested panes must not both follow a finger).
    private static UiScrollPane? Dragged
    {
        get => EngineRuntime.CurrentOrNull is { } run ? UiContext.Of(run).DraggedPane : null;
        set
        {
            if (EngineRuntime.CurrentOrNull is { } run)
            {
                UiContext.Of(run).DraggedPane = value;
            }
        }
    }

    private Vector2 _position;
    private Vector2 _content;
    private Vector2? _contentOverride;
    private bool _contentDirty = true;
    private bool _tracking;
    private bool _dragging;
    private int _touchId;
    private Vector2 _touchDown;
    private Vector2 _lastTouch;
    private double _lastMoveTime;
    private Vector2 _velocity;
    private Vector2 _dragStartPosition;
    private bool _animating;
    private Vector2 _animFrom;
    private Vector2 _animTo;
    private float _animTime;
    private float _animDuration;
    private float _barIdle = float.MaxValue;
    private float _headerLock;
    private float _footerLock;
    private UiEventListener? _scroll;
    private UiEventListener? _scrollEnd;
    private UiEventListener? _pullDown;
    private UiEventListener? _pullUp;
    private string? _barAddress;
    private Sprite? _barSprite;
    private Rect? _barGrid;
    private bool _disposed;

    internal UiScrollPane(UiComponent owner, UiScrollType type)
    {
        Owner = owner;
        ScrollType = type;
        BounceBack = UiConfig.DefaultScrollBounceEffect;
        TouchEffect = UiConfig.DefaultScrollTouchEffect;
        DecelerationRate = UiConfig.DefaultScrollDecelerationRate;
        ScrollStep = UiConfig.DefaultScrollStep;
        ScrollBarDisplay = UiConfig.DefaultScrollBarDisplay;
        owner.AddTouchHook(this);
    }

    /// <summary>The component whose children the pane scrolls (the sender of the pane's events).</summary>
    public UiComponent Owner { get; }

    /// <summary>The directions the content moves in (<see cref="UiComponent.EnableScrolling"/> sets it).</summary>
    public UiScrollType ScrollType { get; set; }

    /// <summary>Content pulled past an edge follows at half speed and springs back.</summary>
    public bool BounceBack { get; set; }

    /// <summary>Whether the content can be dragged (the wheel and code scroll it anyway).</summary>
    public bool TouchEffect { get; set; }

    /// <summary>When set, a fling stops where the finger left the content.</summary>
    public bool InertiaDisabled { get; set; }

    /// <summary>The content comes to rest with an item (child) at the view's top-left.</summary>
    public bool SnapToItem { get; set; }

    /// <summary>The content comes to rest at whole pages (the view's size, or <see cref="PageSize"/>).</summary>
    public bool PageMode { get; set; }

    /// <summary>The page size in page mode; zero on an axis uses the view's size.</summary>
    public Vector2 PageSize { get; set; }

    /// <summary>Share of the speed a released scroll keeps each 1/60 s.</summary>
    public float DecelerationRate { get; set; }

    /// <summary>Distance of one wheel step.</summary>
    public float ScrollStep { get; set; }

    /// <summary>
    /// Whether the wheel over the component scrolls it (down and up, or along a horizontal pane; a page
    /// at a time in page mode); on to begin with.
    /// </summary>
    public bool MouseWheelEnabled { get; set; } = true;

    /// <summary>When the scroll bars are drawn (<see cref="UiConfig.DefaultScrollBarDisplay"/> when the pane is made).</summary>
    public UiScrollBarDisplay ScrollBarDisplay { get; set; }

    /// <summary>How far past the top (or left) the content must be pulled for <see cref="PullDownRelease"/>.</summary>
    public float PullDownThreshold { get; set; } = 60f;

    /// <summary>
    /// How far past the bottom (or right) the content must be pulled for <see cref="PullUpRelease"/>,
    /// in UI units (60 to begin with).
    /// </summary>
    public float PullUpThreshold { get; set; } = 60f;

    /// <summary>Raised whenever the position changes.</summary>
    public UiEventListener Scroll => _scroll ??= new UiEventListener(Owner, "scroll");

    /// <summary>Raised when the content comes to rest after a drag, a fling or an animated scroll.</summary>
    public UiEventListener ScrollEnd => _scrollEnd ??= new UiEventListener(Owner, "scroll end");

    /// <summary>
    /// Raised when content pulled down past the top by <see cref="PullDownThreshold"/> is released:
    /// the moment to refresh. <see cref="LockHeader"/> keeps the header area shown while it runs.
    /// </summary>
    public UiEventListener PullDownRelease => _pullDown ??= new UiEventListener(Owner, "pull down release");

    /// <summary>Raised when content pulled up past the bottom by <see cref="PullUpThreshold"/> is released (load more).</summary>
    public UiEventListener PullUpRelease => _pullUp ??= new UiEventListener(Owner, "pull up release");

    /// <summary>The view: the component's size.</summary>
    public Vector2 ViewSize => Owner.Size;

    /// <summary>The view's width: the component's width in UI units.</summary>
    public float ViewWidth => Owner.Width;

    /// <summary>The view's height: the component's height in UI units.</summary>
    public float ViewHeight => Owner.Height;

    /// <summary>The size of what scrolls: the children's extent, or what a list or the caller set.</summary>
    public Vector2 ContentSize
    {
        get
        {
            if (_contentOverride is { } set)
            {
                return set;
            }

            if (_contentDirty)
            {
                _contentDirty = false;
                _content = Owner.ChildrenExtent;
            }

            return _content;
        }
    }

    /// <summary>The width of what scrolls, in the component's units (see <see cref="ContentSize"/>).</summary>
    public float ContentWidth => ContentSize.X;

    /// <summary>The height of what scrolls, in the component's units (see <see cref="ContentSize"/>).</summary>
    public float ContentHeight => ContentSize.Y;

    /// <summary>Sets the content size instead of measuring the children (null measures again).</summary>
    public void SetContentSize(Vector2? size)
    {
        _contentOverride = size;
        _contentDirty = true;
        ClampIntoRange();
    }

    /// <summary>How far the content can move on each axis (content minus view, at least 0).</summary>
    public Vector2 Overlap
    {
        get
        {
            var c = ContentSize;
            var v = ViewSize;
            return new Vector2(
                ScrollType == UiScrollType.Vertical ? 0 : Math.Max(0, c.X - v.X),
                ScrollType == UiScrollType.Horizontal ? 0 : Math.Max(0, c.Y - v.Y));
        }
    }

    /// <summary>The current position (the content's point at the view's top-left).</summary>
    public Vector2 Position => _position;

    /// <summary>
    /// The horizontal position: the content's x at the view's left edge (0 at the start). Setting it
    /// scrolls there at once, kept in range, raising <see cref="Scroll"/> when it moves and then
    /// <see cref="ScrollEnd"/>.
    /// </summary>
    public float PosX
    {
        get => _position.X;
        set => SetPosX(value, false);
    }

    /// <summary>
    /// The vertical position: the content's y at the view's top edge (0 at the top). Setting it scrolls
    /// there at once, kept in range, raising <see cref="Scroll"/> when it moves and then
    /// <see cref="ScrollEnd"/>.
    /// </summary>
    public float PosY
    {
        get => _position.Y;
        set => SetPosY(value, false);
    }

    /// <summary>The position as a share of the overlap, 0 to 1.</summary>
    public float PercX
    {
        get => Overlap.X > 0 ? Math.Clamp(_position.X / Overlap.X, 0, 1) : 0;
        set => SetPercX(value, false);
    }

    /// <summary>
    /// The vertical position as a share of the overlap, 0 (top) to 1 (bottom); setting it scrolls there
    /// at once, as setting <see cref="PosY"/> does.
    /// </summary>
    public float PercY
    {
        get => Overlap.Y > 0 ? Math.Clamp(_position.Y / Overlap.Y, 0, 1) : 0;
        set => SetPercY(value, false);
    }

    /// <summary>Whether a finger or the mouse drags the content now (once it moved beyond the touch drag threshold).</summary>
    public bool IsDragging => _dragging;

    /// <summary>Whether the content is moving by itself (a fling, a bounce, an animated scroll).</summary>
    public bool IsAnimating => _animating;

    /// <summary>Whether the content is scrolled to its bottom (within half a unit); true too when it does not scroll down at all.</summary>
    public bool IsBottomMost => _position.Y >= Overlap.Y - 0.5f;

    /// <summary>Whether the content is scrolled to its right end (within half a unit); true too when it does not scroll sideways at all.</summary>
    public bool IsRightMost => _position.X >= Overlap.X - 0.5f;

    /// <summary>
    /// The page (0-based) nearest the horizontal position, pages being <see cref="PageSize"/> or the
    /// view's width wide; setting it scrolls to that page's start at once.
    /// </summary>
    public int CurrentPageX
    {
        get => Page(_position.X, EffectivePage.X, Overlap.X);
        set => SetCurrentPageX(value, false);
    }

    /// <summary>
    /// The page (0-based) nearest the vertical position, pages being <see cref="PageSize"/> or the
    /// view's height high; setting it scrolls to that page's start at once.
    /// </summary>
    public int CurrentPageY
    {
        get => Page(_position.Y, EffectivePage.Y, Overlap.Y);
        set => SetCurrentPageY(value, false);
    }

    /// <summary>
    /// Scrolls to a horizontal position, kept in range: at once, or gliding there when
    /// <paramref name="animated"/>; <see cref="ScrollEnd"/> is raised when it arrives.
    /// </summary>
    public void SetPosX(float x, bool animated) => ScrollTo(new Vector2(x, _position.Y), animated);

    /// <summary>
    /// Scrolls to a vertical position, kept in range: at once, or gliding there when
    /// <paramref name="animated"/>; <see cref="ScrollEnd"/> is raised when it arrives.
    /// </summary>
    public void SetPosY(float y, bool animated) => ScrollTo(new Vector2(_position.X, y), animated);

    /// <summary>Scrolls to a share of the horizontal overlap, 0 (left) to 1 (right; clamped), at once or gliding there.</summary>
    public void SetPercX(float perc, bool animated) => SetPosX(Overlap.X * Math.Clamp(perc, 0, 1), animated);

    /// <summary>Scrolls to a share of the vertical overlap, 0 (top) to 1 (bottom; clamped), at once or gliding there.</summary>
    public void SetPercY(float perc, bool animated) => SetPosY(Overlap.Y * Math.Clamp(perc, 0, 1), animated);

    /// <summary>Scrolls to the start of a horizontal page (0-based; kept in range), at once or gliding there.</summary>
    public void SetCurrentPageX(int page, bool animated) => SetPosX(page * EffectivePage.X, animated);

    /// <summary>Scrolls to the start of a vertical page (0-based; kept in range), at once or gliding there.</summary>
    public void SetCurrentPageY(int page, bool animated) => SetPosY(page * EffectivePage.Y, animated);

    /// <summary>Scrolls to the top, at once or gliding there.</summary>
    public void ScrollTop(bool animated = false) => SetPosY(0, animated);

    /// <summary>Scrolls to the bottom, at once or gliding there.</summary>
    public void ScrollBottom(bool animated = false) => SetPosY(Overlap.Y, animated);

    /// <summary>Scrolls to the left end, at once or gliding there.</summary>
    public void ScrollLeft(bool animated = false) => SetPosX(0, animated);

    /// <summary>Scrolls to the right end, at once or gliding there.</summary>
    public void ScrollRight(bool animated = false) => SetPosX(Overlap.X, animated);

    /// <summary>Scrolls up by <paramref name="ratio"/> wheel steps.</summary>
    public void ScrollUp(float ratio = 1f, bool animated = false) => SetPosY(_position.Y - ScrollStep * ratio, animated);

    /// <summary>Scrolls down by <paramref name="ratio"/> wheel steps (<see cref="ScrollStep"/> each).</summary>
    public void ScrollDown(float ratio = 1f, bool animated = false) => SetPosY(_position.Y + ScrollStep * ratio, animated);

    /// <summary>Scrolls so that a child is in view: at the top-left with <paramref name="setFirst"/>, else just inside.</summary>
    public void ScrollToView(UiObject child, bool animated = false, bool setFirst = false)
    {
        ArgumentNullException.ThrowIfNull(child);
        ScrollToView(new Rect(child.X, child.Y, child.Width, child.Height), animated, setFirst);
    }

    /// <summary>Scrolls so that a rectangle of the content is in view.</summary>
    public void ScrollToView(Rect rect, bool animated = false, bool setFirst = false)
    {
        var target = _position;
        var view = ViewSize;
        if (ScrollType != UiScrollType.Horizontal)
        {
            if (setFirst || rect.Y < target.Y)
            {
                target.Y = rect.Y;
            }
            else if (rect.YMax > target.Y + view.Y)
            {
                target.Y = rect.YMax - view.Y;
            }
        }

        if (ScrollType != UiScrollType.Vertical)
        {
            if (setFirst || rect.X < target.X)
            {
                target.X = rect.X;
            }
            else if (rect.XMax > target.X + view.X)
            {
                target.X = rect.XMax - view.X;
            }
        }

        if (PageMode)
        {
            var page = EffectivePage;
            target = new Vector2(page.X > 0 ? MathF.Floor(target.X / page.X) * page.X : target.X, page.Y > 0 ? MathF.Floor(target.Y / page.Y) * page.Y : target.Y);
        }

        ScrollTo(target, animated);
    }

    /// <summary>Whether any part of the child lies in the view.</summary>
    public bool IsChildInView(UiObject child)
    {
        var view = ViewSize;
        return child.X + child.Width > _position.X && child.X < _position.X + view.X
            && child.Y + child.Height > _position.Y && child.Y < _position.Y + view.Y;
    }

    /// <summary>Keeps the top (or left) area of <paramref name="size"/> shown past the edge, for a refresh header; 0 releases it.</summary>
    public void LockHeader(float size)
    {
        _headerLock = Math.Max(0, size);
        if (!_dragging)
        {
            Settle(Vector2.Zero);
        }
    }

    /// <summary>Keeps the bottom (or right) area of <paramref name="size"/> shown past the edge, for a load-more footer; 0 releases it.</summary>
    public void LockFooter(float size)
    {
        _footerLock = Math.Max(0, size);
        if (!_dragging)
        {
            Settle(Vector2.Zero);
        }
    }

    /// <summary>Ends a drag in progress; the content stays where it is (and springs back if past an edge).</summary>
    public void CancelDragging()
    {
        if (_dragging && ReferenceEquals(Dragged, this))
        {
            Dragged = null;
        }

        _dragging = false;
        _tracking = false;
        Settle(Vector2.Zero);
    }

    internal void MarkContentDirty()
    {
        _contentDirty = true;
        UiContext.Current.AddTicker(this);
    }

    internal void Dispose()
    {
        _disposed = true;
        if (ReferenceEquals(Dragged, this))
        {
            Dragged = null;
        }

        Owner.RemoveTouchHook(this);
    }

    private Vector2 EffectivePage => new(PageSize.X > 0 ? PageSize.X : ViewSize.X, PageSize.Y > 0 ? PageSize.Y : ViewSize.Y);

    private static int Page(float position, float page, float overlap) =>
        page <= 0 ? 0 : (int)MathF.Round(Math.Clamp(position, 0, Math.Max(0, overlap)) / page);

    private Vector2 Min => new(ScrollType == UiScrollType.Vertical ? 0 : -_headerLock, ScrollType == UiScrollType.Horizontal ? 0 : -_headerLock);

    private Vector2 Max
    {
        get
        {
            var o = Overlap;
            return new Vector2(o.X + (ScrollType == UiScrollType.Vertical ? 0 : _footerLock), o.Y + (ScrollType == UiScrollType.Horizontal ? 0 : _footerLock));
        }
    }

    private Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Min, Vector2.Max(Min, Max));

    private void ScrollTo(Vector2 target, bool animated)
    {
        target = Clamp(target);
        if (animated)
        {
            Animate(target, 0.3f);
        }
        else
        {
            _animating = false;
            SetPosition(target);
            _scrollEnd?.Call();
        }
    }

    private void ClampIntoRange()
    {
        if (!_dragging && !_animating)
        {
            var clamped = Clamp(_position);
            if (clamped != _position)
            {
                SetPosition(clamped);
            }
        }
    }

    private void SetPosition(Vector2 p)
    {
        if (p == _position)
        {
            return;
        }

        _position = p;
        _barIdle = 0;
        UiContext.Current.AddTicker(this);
        Owner.OnScrolled();
        _scroll?.Call();
    }

    private void Animate(Vector2 target, float duration)
    {
        if (Vector2.DistanceSquared(target, _position) < 0.01f)
        {
            _animating = false;
            SetPosition(target);
            _scrollEnd?.Call();
            return;
        }

        _animating = true;
        _animFrom = _position;
        _animTo = target;
        _animTime = 0;
        _animDuration = Math.Max(0.05f, duration);
        UiContext.Current.AddTicker(this);
    }

    /// <summary>Where released content goes: back inside, or on with its speed, snapped to items or pages.</summary>
    private void Settle(Vector2 velocity)
    {
        var min = Min;
        var max = Vector2.Max(min, Max);
        var outside = _position.X < min.X - 0.5f || _position.X > max.X + 0.5f || _position.Y < min.Y - 0.5f || _position.Y > max.Y + 0.5f;
        Vector2 target;
        float duration;
        if (outside)
        {
            target = Vector2.Clamp(_position, min, max);
            duration = 0.3f;
        }
        else
        {
            // The distance a speed v covers while it decays by the rate each 1/60 s.
            var rate = Math.Clamp(DecelerationRate, 0f, 0.995f);
            var glide = InertiaDisabled ? 0f : rate / (1f - rate) / 60f;
            target = Vector2.Clamp(_position + velocity * glide, min, max);
            var speed = velocity.Length();
            duration = speed > 50f ? Math.Clamp(0.25f + speed / 5000f, 0.3f, 0.9f) : 0.3f;
            if (PageMode)
            {
                target = SnapToPage(target, velocity);
            }
            else if (SnapToItem)
            {
                target = Vector2.Clamp(Owner.SnapPosition(target), min, max);
            }
        }

        Animate(target, duration);
    }

    private Vector2 SnapToPage(Vector2 target, Vector2 velocity)
    {
        var page = EffectivePage;
        var overlap = Overlap;
        var result = target;
        for (var axis = 0; axis < 2; axis++)
        {
            var size = axis == 0 ? page.X : page.Y;
            if (size <= 0)
            {
                continue;
            }

            var start = MathF.Round((axis == 0 ? _dragStartPosition.X : _dragStartPosition.Y) / size);
            var v = axis == 0 ? velocity.X : velocity.Y;
            var p = MathF.Round((axis == 0 ? target.X : target.Y) / size);

            // A fling turns at most one page; a slow drag goes where it was left.
            if (Math.Abs(v) > 300f)
            {
                p = start + Math.Sign(v);
            }

            p = Math.Clamp(p, start - 1, start + 1);
            var value = Math.Clamp(p * size, 0, axis == 0 ? overlap.X : overlap.Y);
            if (axis == 0)
            {
                result.X = value;
            }
            else
            {
                result.Y = value;
            }
        }

        return result;
    }

    internal bool OnWheel(float steps)
    {
        if (!MouseWheelEnabled)
        {
            return false;
        }

        var delta = -steps * ScrollStep;
        var target = ScrollType == UiScrollType.Horizontal ? new Vector2(_position.X + delta, _position.Y) : new Vector2(_position.X, _position.Y + delta);
        var clamped = Clamp(target);
        if (clamped == _position)
        {
            return false;
        }

        if (PageMode)
        {
            var page = EffectivePage;
            var dir = Math.Sign(delta);
            clamped = ScrollType == UiScrollType.Horizontal
                ? new Vector2((CurrentPageX + dir) * page.X, _position.Y)
                : new Vector2(_position.X, (CurrentPageY + dir) * page.Y);
            clamped = Clamp(clamped);
        }

        ScrollTo(clamped, PageMode);
        return true;
    }

    void IUiTouchReceiver.OnTouchBegin(UiEventContext context)
    {
        if (_disposed || !TouchEffect || Owner.Root is not { } root)
        {
            return;
        }

        _tracking = true;
        _dragging = false;
        _touchId = context.TouchId;
        _touchDown = context.Position;
        _lastTouch = context.Position;
        _lastMoveTime = Time.RealTimeSinceStartupAsDouble;
        _velocity = Vector2.Zero;
        _dragStartPosition = _position;
        if (_animating)
        {
            // A touch catches moving content; its release must not click what lies under it.
            _animating = false;
            root.CancelClick(context.TouchId);
        }

        root.Input.CaptureReceiver(this, context.TouchId);
    }

    void IUiTouchReceiver.OnTouchMove(UiEventContext context)
    {
        if (!_tracking || context.TouchId != _touchId)
        {
            return;
        }

        var now = Time.RealTimeSinceStartupAsDouble;
        var before = Owner.RootToLocal(_lastTouch);
        var after = Owner.RootToLocal(context.Position);
        var delta = after - before;
        _lastTouch = context.Position;
        if (!_dragging)
        {
            var total = Owner.RootToLocal(context.Position) - Owner.RootToLocal(_touchDown);
            var along = ScrollType switch
            {
                UiScrollType.Vertical => Math.Abs(total.Y) >= Math.Abs(total.X) ? Math.Abs(total.Y) : 0,
                UiScrollType.Horizontal => Math.Abs(total.X) >= Math.Abs(total.Y) ? Math.Abs(total.X) : 0,
                _ => total.Length(),
            };
            if (along < UiConfig.TouchDragSensitivity || (Dragged is not null && !ReferenceEquals(Dragged, this)))
            {
                return;
            }

            _dragging = true;
            Dragged = this;
            _dragStartPosition = _position;
            Owner.Root?.CancelClick(_touchId);

            // The move up to the threshold was not followed; the content starts from here.
            delta = Vector2.Zero;
        }

        if (ScrollType == UiScrollType.Vertical)
        {
            delta.X = 0;
        }
        else if (ScrollType == UiScrollType.Horizontal)
        {
            delta.Y = 0;
        }

        var dt = (float)Math.Max(now - _lastMoveTime, 1.0 / 120.0);
        _lastMoveTime = now;
        _velocity = Vector2.Lerp(_velocity, -delta / dt, 0.7f);

        var next = _position - delta;
        var min = Min;
        var max = Vector2.Max(min, Max);
        var view = ViewSize;
        next.X = Follow(_position.X, next.X, min.X, max.X, view.X);
        next.Y = Follow(_position.Y, next.Y, min.Y, max.Y, view.Y);
        _animating = false;
        SetPosition(next);
    }

    private float Follow(float current, float next, float min, float max, float view)
    {
        if (next >= min && next <= max)
        {
            return next;
        }

        if (!BounceBack)
        {
            return Math.Clamp(next, min, max);
        }

        // Past the edge the content follows at half speed, at most half the view beyond it.
        var step = (next - current) * 0.5f;
        var limit = view * 0.5f;
        return Math.Clamp(current + step, min - limit, max + limit);
    }

    void IUiTouchReceiver.OnTouchEnd(UiEventContext context)
    {
        if (!_tracking || context.TouchId != _touchId)
        {
            return;
        }

        _tracking = false;
        if (!_dragging)
        {
            if (!_animating)
            {
                // A tap that caught moving content leaves it at rest, inside and snapped.
                Settle(Vector2.Zero);
            }

            return;
        }

        _dragging = false;
        if (ReferenceEquals(Dragged, this))
        {
            Dragged = null;
        }

        var velocity = Time.RealTimeSinceStartupAsDouble - _lastMoveTime > 0.08 ? Vector2.Zero : _velocity;
        if (ScrollType != UiScrollType.Horizontal && _position.Y < -PullDownThreshold && _pullDown is { IsEmpty: false } down)
        {
            down.Call();
        }
        else if (ScrollType == UiScrollType.Horizontal && _position.X < -PullDownThreshold && _pullDown is { IsEmpty: false } left)
        {
            left.Call();
        }
        else if (_pullUp is { IsEmpty: false } up
            && ((ScrollType != UiScrollType.Horizontal && _position.Y > Overlap.Y + PullUpThreshold)
                || (ScrollType == UiScrollType.Horizontal && _position.X > Overlap.X + PullUpThreshold)))
        {
            up.Call();
        }

        Settle(velocity);
    }

    bool IUiTicker.IsTicking { get; set; }

    bool IUiTicker.Tick(float deltaTime)
    {
        if (_disposed)
        {
            return false;
        }

        if (_contentDirty && _contentOverride is null)
        {
            _ = ContentSize;
            ClampIntoRange();
        }

        if (_animating)
        {
            _animTime += deltaTime;
            var t = Math.Clamp(_animTime / _animDuration, 0, 1);
            var eased = EaseCurves.Evaluate(Ease.OutCubic, t);
            SetPosition(Vector2.Lerp(_animFrom, _animTo, eased));
            if (t >= 1f)
            {
                _animating = false;
                _scrollEnd?.Call();
            }
        }

        if (_dragging || _animating)
        {
            _barIdle = 0;
        }
        else
        {
            _barIdle += deltaTime;
        }

        return _animating || _dragging || (ScrollBarDisplay == UiScrollBarDisplay.Auto && _barIdle < BarFadeDelay + BarFadeTime);
    }

    /// <summary>The bars' opacity now.</summary>
    internal float BarAlpha => ScrollBarDisplay switch
    {
        UiScrollBarDisplay.Visible => 1f,
        UiScrollBarDisplay.Hidden => 0f,
        _ => _barIdle <= BarFadeDelay ? 1f : Math.Clamp(1f - (_barIdle - BarFadeDelay) / BarFadeTime, 0f, 1f),
    };

    internal void DrawScrollBars(IDrawContext context, UiDrawState state)
    {
        var alpha = BarAlpha;
        if (alpha <= 0f)
        {
            return;
        }

        var view = ViewSize;
        var content = ContentSize;
        var size = UiConfig.ScrollBarSize;
        if (ScrollType != UiScrollType.Horizontal && content.Y > view.Y && view.Y > 0)
        {
            var grip = Math.Max(size * 3, view.Y * view.Y / content.Y);
            var range = view.Y - grip;
            var at = range * Math.Clamp(_position.Y / Math.Max(1, content.Y - view.Y), 0, 1);
            DrawBar(context, state, UiConfig.VerticalScrollBar, new Rect(view.X - size - 1, at, size, grip), alpha);
        }

        if (ScrollType != UiScrollType.Vertical && content.X > view.X && view.X > 0)
        {
            var grip = Math.Max(size * 3, view.X * view.X / content.X);
            var range = view.X - grip;
            var at = range * Math.Clamp(_position.X / Math.Max(1, content.X - view.X), 0, 1);
            DrawBar(context, state, UiConfig.HorizontalScrollBar, new Rect(at, view.Y - size - 1, grip, size), alpha);
        }
    }

    private void DrawBar(IDrawContext context, UiDrawState state, string address, Rect bar, float alpha)
    {
        var pixels = state.ToPixels(bar.X, bar.Y, bar.Width, bar.Height);
        if (address.Length > 0)
        {
            if (!ReferenceEquals(address, _barAddress))
            {
                _barAddress = address;
                var item = UiPackage.GetItemByAddress(address);
                _barSprite = item?.Asset as Sprite;
                _barGrid = item is null ? null : item.Package.GetImageGrid(item.Name);
            }

            if (_barSprite is { Texture.IsDestroyed: false } sprite)
            {
                UiSpriteDrawer.Draw(context, sprite, _barGrid, false, pixels, state.Scale, state.Fade(new Color(1, 1, 1, alpha)));
                return;
            }
        }

        var color = UiConfig.ScrollBarColor;
        context.FillRect(pixels, state.Fade(color with { A = color.A * alpha }));
    }

    public override string ToString() => $"scroll pane of {Owner}";
}
