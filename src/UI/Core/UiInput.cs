using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Turns the engine's pointer input into UI events: touch begin, move and end (every finger, or the
/// mouse when no finger is down), clicks and double clicks, right clicks, roll over and out, the
/// wheel, and drags of draggable objects with their drop. A click is a press and a release over the
/// same object tree: it goes to the deepest object holding both the pressed and the released
/// object, first down from the root (capture) and then up to the root (bubbling); the nearest
/// button on the way plays the click sound. Nothing here allocates once warm: the contexts, the
/// chains and the touch records are reused.
/// </summary>
internal sealed class UiInput
{
    /// <summary>The touch id the mouse reports as.</summary>
    public const int MouseId = 0;

    private const int MaxTouches = 10;
    private const double DoubleClickSeconds = 0.35;
    private const float DoubleClickDistance = 12f;

    private readonly UiRoot _root;
    private readonly TouchRecord[] _touches = new TouchRecord[MaxTouches];
    private readonly UiEventContext _context;
    private readonly List<UiObject> _chain = new();
    private readonly List<UiObject> _hover = new();
    private readonly List<UiObject> _hoverBefore = new();
    private readonly Action<UiObject, int> _capture;
    private UiObject? _lastClickTarget;
    private double _lastClickTime = double.NegativeInfinity;
    private Vector2 _lastClickPosition;
    private UiObject? _rightPressed;

    public UiInput(UiRoot root)
    {
        _root = root;
        _context = new UiEventContext(root, root);
        _capture = Capture;
        for (var i = 0; i < MaxTouches; i++)
        {
            _touches[i] = new TouchRecord();
        }
    }

    public UiObject? Hover { get; private set; }

    /// <summary>The last pointer position seen, in root units.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsTouchDown(int touchId) => Find(touchId) is not null;

    public Vector2 GetTouchPosition(int touchId) => Find(touchId)?.Last ?? PointerPosition;

    /// <summary>How many fingers (or the mouse button) are down.</summary>
    public int ActiveTouchCount
    {
        get
        {
            var n = 0;
            foreach (var t in _touches)
            {
                n += t.Active ? 1 : 0;
            }

            return n;
        }
    }

    public void Update()
    {
        var now = Time.RealTimeSinceStartupAsDouble;
        if (Engine.Input.TouchCount > 0)
        {
            var touches = Engine.Input.Touches;
            for (var i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                var point = _root.ScreenToRoot(touch.Position);
                PointerPosition = point;
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                        Begin(touch.FingerId, point, 0, now);
                        break;
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        if (Find(touch.FingerId) is { } moving)
                        {
                            Move(moving, point);
                        }

                        break;
                    default:
                        if (Find(touch.FingerId) is { } ended)
                        {
                            End(ended, point, now);
                        }

                        break;
                }
            }

            SetHover(null);
            return;
        }

        var mouse = _root.ScreenToRoot(Engine.Input.MousePosition);
        PointerPosition = mouse;
        // A press and its release can both fall between two frames (a quick click, a tap on a
        // touchpad): the press begins and the release ends in the same frame. A release and a new
        // press in one frame end the earlier touch first.
        var held = Engine.Input.GetMouseButton(0);
        if (Find(MouseId) is { } record)
        {
            Move(record, mouse);
            if (!held || Engine.Input.GetMouseButtonUp(0))
            {
                End(record, mouse, now);
            }
        }

        if (Engine.Input.GetMouseButtonDown(0) && Find(MouseId) is null)
        {
            Begin(MouseId, mouse, 0, now);
            if (!held && Find(MouseId) is { } tapped)
            {
                End(tapped, mouse, now);
            }
        }

        RightButton(mouse);
        SetHover(_root.ObjectAt(mouse));
        var wheel = Engine.Input.GetAxis("Mouse ScrollWheel") * 10f;
        if (wheel != 0f && Hover is { } over)
        {
            var c = _context.Reset(over, null, mouse, MouseId);
            c.Delta = wheel;
            BuildChain(over);
            for (var i = 0; i < _chain.Count && !c.IsPropagationStopped; i++)
            {
                var o = _chain[i];
                o.GetListener(UiEventKind.MouseWheel)?.Dispatch(c);
                if (!c.IsPropagationStopped && o is UiComponent { ScrollPane: { } pane } && pane.OnWheel(wheel))
                {
                    break;
                }
            }
        }
    }

    /// <summary>The touch goes on, but its release will not click (a scroll pane or a drag took it over).</summary>
    public void CancelClick(int touchId)
    {
        if (Find(touchId) is { } t)
        {
            t.ClickCancelled = true;
            if (t.Button is { } b)
            {
                b.IsPressed = false;
            }

            t.Button = null;
        }
    }

    /// <summary>Lets <paramref name="target"/> receive the moves and the end of a touch that is down.</summary>
    public void Capture(UiObject target, int touchId)
    {
        if (Find(touchId) is { } t && !t.Monitors.Contains(target))
        {
            t.Monitors.Add(target);
        }
    }

    public void ReleaseCapture(UiObject target, int touchId) => Find(touchId)?.Monitors.Remove(target);

    /// <summary>Delivers a drop at a point: to the object there and up its parents.</summary>
    public void DispatchDrop(Vector2 point, object? data, int touchId)
    {
        if (_root.ObjectAt(point) is { } target)
        {
            Bubble(target, UiEventKind.Drop, _context.Reset(target, data, point, touchId));
        }
    }

    /// <summary>Lets a toolkit part receive the moves and the end of a touch that is down.</summary>
    public void CaptureReceiver(IUiTouchReceiver receiver, int touchId)
    {
        if (Find(touchId) is { } t && !t.Receivers.Contains(receiver))
        {
            t.Receivers.Add(receiver);
        }
    }

    public void ReleaseReceiver(IUiTouchReceiver receiver, int touchId) => Find(touchId)?.Receivers.Remove(receiver);

    /// <summary>Forgets every touch (the root is left or the toolkit starts over).</summary>
    public void Reset()
    {
        foreach (var t in _touches)
        {
            t.Clear();
        }

        _hover.Clear();
        _hoverBefore.Clear();
        Hover = null;
    }

    private TouchRecord? Find(int id)
    {
        foreach (var t in _touches)
        {
            if (t.Active && t.Id == id)
            {
                return t;
            }
        }

        return null;
    }

    private void Begin(int id, Vector2 point, int button, double now)
    {
        TouchRecord? t = null;
        foreach (var candidate in _touches)
        {
            if (!candidate.Active)
            {
                t = candidate;
                break;
            }
        }

        if (t is null)
        {
            return;
        }

        var hit = _root.ObjectAt(point);
        t.Active = true;
        t.Id = id;
        t.Down = point;
        t.Last = point;
        t.DownTime = now;
        t.Target = hit;
        t.ClickCancelled = false;
        t.Button = FindButton(hit);
        if (t.Button is { } pressed)
        {
            pressed.IsPressed = true;
        }

        t.Link = hit is UiRichTextField rich ? rich.GetLinkAt(rich.RootToLocal(point)) : null;
        t.DragCandidate = FindDraggable(hit);
        t.Dragged = null;

        _root.OnPointerDown(hit);
        if (hit is null)
        {
            return;
        }

        var c = _context.Reset(hit, null, point, id);
        c.Button = button;
        c.CaptureRequested = _capture;
        BuildChain(hit);
        for (var i = _chain.Count - 1; i >= 0 && !c.IsPropagationStopped; i--)
        {
            if (_chain[i].GetListener(UiEventKind.TouchBegin) is { HasCapture: true } capture)
            {
                capture.DispatchCapture(c);
            }
        }

        for (var i = 0; i < _chain.Count && !c.IsPropagationStopped; i++)
        {
            var o = _chain[i];
            if (o.IsDisposed)
            {
                continue;
            }

            o.GetListener(UiEventKind.TouchBegin)?.Dispatch(c);
            if (o.TouchHooks is { } hooks && !c.IsPropagationStopped)
            {
                for (var h = 0; h < hooks.Count && !c.IsPropagationStopped; h++)
                {
                    c.Sender = o;
                    hooks[h].OnTouchBegin(c);
                }
            }
        }

        c.CaptureRequested = null;
    }

    private void Move(TouchRecord t, Vector2 point)
    {
        var delta = point - t.Last;
        if (delta == Vector2.Zero)
        {
            return;
        }

        t.Last = point;
        if (t.Button is { } held)
        {
            held.IsPressed = !t.ClickCancelled && _root.ObjectAt(point) is { } over && over.IsInside(held);
        }

        for (var i = 0; i < t.Receivers.Count; i++)
        {
            t.Receivers[i].OnTouchMove(_context.Reset(_root, null, point, t.Id));
        }

        for (var i = 0; i < t.Monitors.Count; i++)
        {
            var monitor = t.Monitors[i];
            if (monitor.IsDisposed)
            {
                continue;
            }

            var c = _context.Reset(monitor, null, point, t.Id);
            c.Delta = delta.Length();
            monitor.GetListener(UiEventKind.TouchMove)?.Dispatch(c);
        }

        Drag(t, point, delta);
    }

    private void Drag(TouchRecord t, Vector2 point, Vector2 delta)
    {
        if (t.DragCandidate is not { IsDisposed: false } handle)
        {
            return;
        }

        var candidate = handle.DragTarget is { IsDisposed: false } moved ? moved : handle;

        if (t.Dragged is null)
        {
            var threshold = t.Id == MouseId && Engine.Input.TouchCount == 0 ? UiConfig.ClickDragSensitivity : UiConfig.TouchDragSensitivity;
            if (Vector2.Distance(point, t.Down) < threshold)
            {
                return;
            }

            var start = _context.Reset(candidate, null, point, t.Id);
            candidate.GetListener(UiEventKind.DragStart)?.Dispatch(start);
            if (start.IsDefaultPrevented)
            {
                t.DragCandidate = null;
                return;
            }

            t.Dragged = candidate;
            CancelClick(t.Id);

            // The whole move since the press, so the object stays under the same point of the finger.
            delta = point - t.Down;
        }

        var parent = candidate.Parent;
        var before = parent?.RootToLocal(point - delta) ?? point - delta;
        var after = parent?.RootToLocal(point) ?? point;
        var x = candidate.X + after.X - before.X;
        var y = candidate.Y + after.Y - before.Y;
        if (candidate.DragBounds is { } bounds)
        {
            // Bounds are in root units; the object's corner is kept inside them.
            var corner = (parent?.LocalToRoot(new Vector2(x, y)) ?? new Vector2(x, y)) - (parent?.ChildOffset ?? Vector2.Zero);
            var clamped = new Vector2(
                Math.Clamp(corner.X, bounds.X, Math.Max(bounds.X, bounds.XMax - candidate.Width)),
                Math.Clamp(corner.Y, bounds.Y, Math.Max(bounds.Y, bounds.YMax - candidate.Height)));
            x += clamped.X - corner.X;
            y += clamped.Y - corner.Y;
        }

        candidate.SetPosition(x, y);
        candidate.GetListener(UiEventKind.DragMove)?.Dispatch(_context.Reset(candidate, null, point, t.Id));
    }

    private void End(TouchRecord t, Vector2 point, double now)
    {
        Move(t, point);
        var hit = _root.ObjectAt(point);
        for (var i = 0; i < t.Receivers.Count; i++)
        {
            t.Receivers[i].OnTouchEnd(_context.Reset(_root, null, point, t.Id));
        }

        for (var i = 0; i < t.Monitors.Count; i++)
        {
            var monitor = t.Monitors[i];
            if (!monitor.IsDisposed)
            {
                monitor.GetListener(UiEventKind.TouchEnd)?.Dispatch(_context.Reset(monitor, null, point, t.Id));
            }
        }

        if (hit is not null)
        {
            var c = _context.Reset(hit, null, point, t.Id);
            BuildChain(hit);
            for (var i = 0; i < _chain.Count && !c.IsPropagationStopped; i++)
            {
                var o = _chain[i];
                if (!o.IsDisposed && !t.Monitors.Contains(o))
                {
                    o.GetListener(UiEventKind.TouchEnd)?.Dispatch(c);
                }
            }
        }

        if (t.Button is { } button)
        {
            button.IsPressed = false;
        }

        if (t.Dragged is { IsDisposed: false } dragged)
        {
            dragged.GetListener(UiEventKind.DragEnd)?.Dispatch(_context.Reset(dragged, null, point, t.Id));
            var touchable = dragged.Touchable;
            dragged.Touchable = false;
            var target = _root.ObjectAt(point);
            dragged.Touchable = touchable;
            if (target is not null)
            {
                Bubble(target, UiEventKind.Drop, _context.Reset(target, dragged, point, t.Id));
            }
        }
        else if (!t.ClickCancelled)
        {
            Click(t, hit, point, now);
        }

        t.Clear();
    }

    private void Click(TouchRecord t, UiObject? hit, Vector2 point, double now)
    {
        var pressed = t.Target;
        if (pressed is null || hit is null || pressed.IsDisposed || !pressed.IsShown)
        {
            return;
        }

        if (t.Link is { } link && ReferenceEquals(pressed, hit) && hit is UiRichTextField rich && rich.GetLinkAt(rich.RootToLocal(point)) == link)
        {
            rich.LinkClicked.Dispatch(_context.Reset(rich, link, point, t.Id));
        }

        var target = CommonAncestor(pressed, hit);
        if (target is null or UiRoot)
        {
            return;
        }

        var count = 1;
        if (ReferenceEquals(target, _lastClickTarget) && now - _lastClickTime <= DoubleClickSeconds
            && Vector2.Distance(point, _lastClickPosition) <= DoubleClickDistance)
        {
            count = 2;
            _lastClickTarget = null;
        }
        else
        {
            _lastClickTarget = target;
            _lastClickTime = now;
            _lastClickPosition = point;
        }

        var c = _context.Reset(target, null, point, t.Id);
        c.ClickCount = count;
        BuildChain(target);

        // Capture: from the root down to the target.
        for (var i = _chain.Count - 1; i >= 0 && !c.IsPropagationStopped; i--)
        {
            var o = _chain[i];
            if (o.GetListener(UiEventKind.Click) is { HasCapture: true } capture)
            {
                capture.DispatchCapture(c);
            }
        }

        if (c.IsPropagationStopped)
        {
            return;
        }

        var soundPlayed = false;
        for (var i = 0; i < _chain.Count; i++)
        {
            var o = _chain[i];
            if (o.IsDisposed)
            {
                break;
            }

            if (o is UiButton b && !soundPlayed)
            {
                soundPlayed = true;
                b.PlayClickSound();
                if (!c.IsDefaultPrevented)
                {
                    b.Toggle();
                }
            }

            o.GetListener(UiEventKind.Click)?.Dispatch(c);
            if (count == 2 && !c.IsPropagationStopped)
            {
                o.GetListener(UiEventKind.DoubleClick)?.Dispatch(c);
            }

            if (c.IsPropagationStopped)
            {
                break;
            }

            if (o.Parent is UiList list && !o.IsDisposed)
            {
                list.HandleItemClick(o, c);
                if (c.IsPropagationStopped)
                {
                    break;
                }
            }
        }
    }

    private void RightButton(Vector2 mouse)
    {
        var down = Engine.Input.GetMouseButtonDown(1);
        var up = Engine.Input.GetMouseButtonUp(1);
        var held = Engine.Input.GetMouseButton(1);

        // Both in one frame: held now, the release came first (it ends an earlier press); not held,
        // the press came first and the release ends it.
        if (up && (held || !down))
        {
            RightRelease(mouse);
        }

        if (down)
        {
            _rightPressed = _root.ObjectAt(mouse);
            if (up && !held)
            {
                RightRelease(mouse);
            }
        }
    }

    private void RightRelease(Vector2 mouse)
    {
        if (_rightPressed is not { } pressed)
        {
            return;
        }

        _rightPressed = null;
        if (_root.ObjectAt(mouse) is { } hit && !pressed.IsDisposed && CommonAncestor(pressed, hit) is { } target and not UiRoot)
        {
            var c = _context.Reset(target, null, mouse, MouseId);
            c.Button = 1;
            Bubble(target, UiEventKind.RightClick, c);
        }
    }

    private void SetHover(UiObject? hit)
    {
        Hover = hit;
        _hoverBefore.Clear();
        _hoverBefore.AddRange(_hover);
        _hover.Clear();
        for (var o = hit; o is not null and not UiRoot; o = o.Parent)
        {
            _hover.Add(o);
        }

        foreach (var o in _hoverBefore)
        {
            if (!_hover.Contains(o) && !o.IsDisposed)
            {
                if (o is UiButton leaving)
                {
                    leaving.IsOver = false;
                }

                o.GetListener(UiEventKind.RollOut)?.Dispatch(_context.Reset(o, null, PointerPosition, MouseId));
            }
        }

        for (var i = _hover.Count - 1; i >= 0; i--)
        {
            var o = _hover[i];
            if (!_hoverBefore.Contains(o))
            {
                if (o is UiButton entering)
                {
                    entering.IsOver = true;
                }

                o.GetListener(UiEventKind.RollOver)?.Dispatch(_context.Reset(o, null, PointerPosition, MouseId));
            }
        }
    }

    private void Bubble(UiObject target, UiEventKind kind, UiEventContext c)
    {
        BuildChain(target);
        for (var i = 0; i < _chain.Count && !c.IsPropagationStopped; i++)
        {
            if (!_chain[i].IsDisposed)
            {
                _chain[i].GetListener(kind)?.Dispatch(c);
            }
        }
    }

    private void BuildChain(UiObject target)
    {
        _chain.Clear();
        for (UiObject? o = target; o is not null; o = o.Parent)
        {
            _chain.Add(o);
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

    private static UiObject? FindDraggable(UiObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o.Draggable)
            {
                return o;
            }
        }

        return null;
    }

    private static UiObject? CommonAncestor(UiObject a, UiObject b)
    {
        var da = Depth(a);
        var db = Depth(b);
        UiObject? x = a;
        UiObject? y = b;
        for (; da > db; da--)
        {
            x = x!.Parent;
        }

        for (; db > da; db--)
        {
            y = y!.Parent;
        }

        while (x is not null && !ReferenceEquals(x, y))
        {
            x = x.Parent;
            y = y!.Parent;
        }

        return x;
    }

    private static int Depth(UiObject o)
    {
        var d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    private sealed class TouchRecord
    {
        public readonly List<UiObject> Monitors = new();
        public readonly List<IUiTouchReceiver> Receivers = new();
        public bool Active;
        public int Id;
        public Vector2 Down;
        public Vector2 Last;
        public double DownTime;
        public UiObject? Target;
        public UiButton? Button;
        public string? Link;
        public bool ClickCancelled;
        public UiObject? DragCandidate;
        public UiObject? Dragged;

        public void Clear()
        {
            Active = false;
            Monitors.Clear();
            Receivers.Clear();
            Target = null;
            Button = null;
            Link = null;
            DragCandidate = null;
            Dragged = null;
        }
    }
}
