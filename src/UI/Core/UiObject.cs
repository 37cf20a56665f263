using System.Collections.Immutable;
using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Base of every UI object: a rectangle in its parent's units (origin top-left, y down) with a
/// name, visibility, alpha, a drawing order among its siblings and relations that make it follow
/// the size of another object. UI objects are plain objects, not scene objects; they are used on
/// the main thread only.
/// </summary>
public class UiObject : IDisposable
{
    private readonly List<UiRelation> _relations = new();
    private readonly List<UiRelation> _dependents = new();
    private float _x;
    private float _y;
    private float _width;
    private float _height;
    private float _alpha = 1f;
    private int _sortingOrder;
    private UiEventListener? _clicked;
    private UiEventListener? _touchBegin;
    private UiEventListener? _touchMove;
    private UiEventListener? _touchEnd;
    private UiEventListener? _doubleClick;
    private UiEventListener? _rightClick;
    private UiEventListener? _rollOver;
    private UiEventListener? _rollOut;
    private UiEventListener? _mouseWheel;
    private UiEventListener? _dragStart;
    private UiEventListener? _dragMove;
    private UiEventListener? _dragEnd;
    private UiEventListener? _drop;
    private UiEventListener? _sizeChanged;
    private (UiController Controller, HashSet<int> Pages)? _gate;

    /// <summary>The object's name; children are found by it.</summary>
    public string Name { get; set; } = "";

    /// <summary>
    /// The name reported for the object as a scene object (in profilers, the debug console and
    /// logs). UI objects have no scene object behind them, so this is a plain name of its own.
    /// </summary>
    public string SceneObjectName { get; set; } = "";

    /// <summary>Anything the caller wants to keep with the object.</summary>
    public object? Data { get; set; }

    /// <summary>The address a pool made the object from, or null for objects made otherwise.</summary>
    public string? PoolAddress { get; internal set; }

    /// <summary>The package item the object was built from, or null for objects made in code.</summary>
    public UiPackageItem? SourceItem { get; internal set; }

    /// <summary>The component that holds the object, or null while it is not added to one.</summary>
    public UiComponent? Parent { get; internal set; }

    /// <summary>Whether <see cref="Dispose"/> was called; a disposed object is neither drawn nor hit and cannot be added again.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>The left edge in the parent's units: UI units from the parent's left (from its content's left when it scrolls).</summary>
    public float X
    {
        get => _x;
        set
        {
            if (_x != value)
            {
                _x = value;
                Parent?.ChildBoundsChanged();
            }
        }
    }

    /// <summary>The top edge in the parent's units: UI units down from the parent's top (from its content's top when it scrolls).</summary>
    public float Y
    {
        get => _y;
        set
        {
            if (_y != value)
            {
                _y = value;
                Parent?.ChildBoundsChanged();
            }
        }
    }

    /// <summary>The point scaling and rotation turn around, as a fraction of the size (0,0 top-left; 0.5,0.5 centre).</summary>
    public float PivotX { get; set; }

    /// <summary>The pivot's height fraction (0 top, 0.5 centre, 1 bottom); see <see cref="PivotX"/>.</summary>
    public float PivotY { get; set; }

    /// <summary>Sets <see cref="PivotX"/> and <see cref="PivotY"/> at once (fractions of the size); the object does not move.</summary>
    public void SetPivot(float x, float y)
    {
        PivotX = x;
        PivotY = y;
    }

    /// <summary>Scale around the pivot; children are scaled with the object.</summary>
    public float ScaleX { get; set; } = 1f;

    /// <summary>Vertical scale around the pivot (1 for none); see <see cref="ScaleX"/>.</summary>
    public float ScaleY { get; set; } = 1f;

    /// <summary>Sets <see cref="ScaleX"/> and <see cref="ScaleY"/> at once.</summary>
    public void SetScale(float x, float y)
    {
        ScaleX = x;
        ScaleY = y;
    }

    /// <summary>Rotation around the pivot in degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }

    /// <summary>Whether the object is scaled or rotated (drawn and hit through a transform).</summary>
    public bool HasTransform => ScaleX != 1f || ScaleY != 1f || Rotation != 0f;

    /// <summary>
    /// Whether a press and move beyond the drag threshold drags the object with the pointer
    /// (<see cref="DragStart"/>, <see cref="DragMove"/>, <see cref="DragEnd"/>), kept inside <see cref="DragBounds"/>.
    /// </summary>
    public bool Draggable { get; set; }

    /// <summary>The object a drag of this one moves (a window's drag area moves the window); null moves this one.</summary>
    public UiObject? DragTarget { get; set; }

    /// <summary>Where a dragged object may go, in root units (its top-left corner stays inside); null for anywhere.</summary>
    public Rect? DragBounds { get; set; }

    /// <summary>The top-left corner in the parent's units, as a vector of <see cref="X"/> and <see cref="Y"/>.</summary>
    public Vector2 Position
    {
        get => new(X, Y);
        set => SetPosition(value.X, value.Y);
    }

    /// <summary>
    /// The width in UI units; setting it works as <see cref="SetSize"/> (negative becomes 0,
    /// <see cref="SizeChanged"/> is raised when it changes).
    /// </summary>
    public float Width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    /// <summary>
    /// The height in UI units; setting it works as <see cref="SetSize"/> (negative becomes 0,
    /// <see cref="SizeChanged"/> is raised when it changes).
    /// </summary>
    public float Height
    {
        get => _height;
        set => SetSize(_width, value);
    }

    /// <summary>The width and height in UI units, as a vector; setting it works as <see cref="SetSize"/>.</summary>
    public Vector2 Size
    {
        get => new(_width, _height);
        set => SetSize(value.X, value.Y);
    }

    /// <summary>Whether the object is meant to be shown (see <see cref="IsShown"/> for the outcome).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Opacity from 0 to 1; children inherit it.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Drawing order among siblings: a higher order is drawn later (on top) whatever the insertion
    /// index; siblings of equal order keep the order they were added in.
    /// </summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
            {
                return;
            }

            _sortingOrder = value;
            Parent?.ResortChild(this);
        }
    }

    /// <summary>Whether the pointer can hit this object (for a component: anything inside it).</summary>
    public bool Touchable { get; set; } = true;

    /// <summary>
    /// Asks that the object's tree be drawn as one batch. Kept for backends that batch draw calls;
    /// the immediate-mode window backend draws the same either way.
    /// </summary>
    public bool BatchDraw { get; set; }

    /// <summary>Visible, not disposed, and allowed by the controller page it is tied to (if any).</summary>
    public bool IsShown => Visible && !IsDisposed && (_gate is not { } g || g.Pages.Contains(g.Controller.SelectedIndex));

    /// <summary>Raised when the object is clicked (press and release over it); bubbles to the parents.</summary>
    public UiEventListener Clicked => _clicked ??= new UiEventListener(this, "click");

    internal bool HasClickHandlers => _clicked is { IsEmpty: false };

    /// <summary>A finger or the mouse button went down over the object (bubbles; the capture phase runs first).</summary>
    public UiEventListener TouchBegin => _touchBegin ??= new UiEventListener(this, "touch begin");

    /// <summary>
    /// The pointer moved while pressed. Delivered to the objects that asked for the rest of the touch
    /// (<see cref="UiEventContext.CaptureTouch"/> in their touch-begin handler), wherever the pointer is.
    /// </summary>
    public UiEventListener TouchMove => _touchMove ??= new UiEventListener(this, "touch move");

    /// <summary>The touch ended: to the objects that captured it, then bubbling from the object under the pointer.</summary>
    public UiEventListener TouchEnd => _touchEnd ??= new UiEventListener(this, "touch end");

    /// <summary>A second click on the same object in quick succession (the click itself is also raised, with ClickCount 2).</summary>
    public UiEventListener DoubleClick => _doubleClick ??= new UiEventListener(this, "double click");

    /// <summary>
    /// The right mouse button was pressed and released over the object (on the nearest object that
    /// holds both the press and the release); bubbles to the parents, with
    /// <see cref="UiEventContext.Button"/> 1.
    /// </summary>
    public UiEventListener RightClick => _rightClick ??= new UiEventListener(this, "right click");

    /// <summary>The mouse came over the object or one of its children (no bubbling).</summary>
    public UiEventListener RollOver => _rollOver ??= new UiEventListener(this, "roll over");

    /// <summary>The mouse left the object and its children (no bubbling).</summary>
    public UiEventListener RollOut => _rollOut ??= new UiEventListener(this, "roll out");

    /// <summary>The wheel turned over the object (bubbles); the steps are in <see cref="UiEventContext.Delta"/>.</summary>
    public UiEventListener MouseWheel => _mouseWheel ??= new UiEventListener(this, "mouse wheel");

    /// <summary>A drag of this draggable object begins; <see cref="UiEventContext.PreventDefault"/> keeps it in place.</summary>
    public UiEventListener DragStart => _dragStart ??= new UiEventListener(this, "drag start");

    /// <summary>
    /// The dragged object moved with the pointer: raised after each move on the object that moves
    /// (<see cref="DragTarget"/> when set), without bubbling.
    /// </summary>
    public UiEventListener DragMove => _dragMove ??= new UiEventListener(this, "drag move");

    /// <summary>
    /// The pointer that dragged the object was released: raised on the object that moved, before
    /// <see cref="Drop"/> is raised on what lies under the pointer.
    /// </summary>
    public UiEventListener DragEnd => _dragEnd ??= new UiEventListener(this, "drag end");

    /// <summary>Something was dropped on the object: the drag agent's data, or the dragged object, in <see cref="UiEventContext.Data"/>.</summary>
    public UiEventListener Drop => _drop ??= new UiEventListener(this, "drop");

    /// <summary>Raised after the size changed.</summary>
    public UiEventListener SizeChanged => _sizeChanged ??= new UiEventListener(this, "size changed");

    /// <summary>Toolkit parts that follow touches beginning on this object (its scroll pane, gestures).</summary>
    internal List<IUiTouchReceiver>? TouchHooks { get; private set; }

    internal void AddTouchHook(IUiTouchReceiver hook)
    {
        TouchHooks ??= new List<IUiTouchReceiver>();
        if (!TouchHooks.Contains(hook))
        {
            TouchHooks.Add(hook);
        }
    }

    internal void RemoveTouchHook(IUiTouchReceiver hook) => TouchHooks?.Remove(hook);

    internal UiEventListener? GetListener(UiEventKind kind) => kind switch
    {
        UiEventKind.Click => _clicked,
        UiEventKind.TouchBegin => _touchBegin,
        UiEventKind.TouchMove => _touchMove,
        UiEventKind.TouchEnd => _touchEnd,
        UiEventKind.DoubleClick => _doubleClick,
        UiEventKind.RightClick => _rightClick,
        UiEventKind.RollOver => _rollOver,
        UiEventKind.RollOut => _rollOut,
        UiEventKind.MouseWheel => _mouseWheel,
        UiEventKind.DragStart => _dragStart,
        UiEventKind.DragMove => _dragMove,
        UiEventKind.DragEnd => _dragEnd,
        UiEventKind.Drop => _drop,
        _ => null,
    };

    /// <summary>The object as a <see cref="UiList"/>, or null when it is not one.</summary>
    public UiList? AsList => this as UiList;

    /// <summary>The object as a <see cref="UiTextInput"/>, or null when it is not one.</summary>
    public UiTextInput? AsTextInput => this as UiTextInput;

    /// <summary>The object as a <see cref="UiSlider"/>, or null when it is not one.</summary>
    public UiSlider? AsSlider => this as UiSlider;

    /// <summary>The object as a <see cref="UiComboBox"/>, or null when it is not one.</summary>
    public UiComboBox? AsComboBox => this as UiComboBox;

    /// <summary>The object as a <see cref="UiWindow"/>, or null when it is not one.</summary>
    public UiWindow? AsWindow => this as UiWindow;

    /// <summary>
    /// The object as a <see cref="UiComponent"/> (any object with children: buttons, lists, windows
    /// too), or null when it is not one.
    /// </summary>
    public UiComponent? AsComponent => this as UiComponent;

    /// <summary>The object as a <see cref="UiButton"/> (combo boxes are buttons too), or null when it is not one.</summary>
    public UiButton? AsButton => this as UiButton;

    /// <summary>The object as a <see cref="UiTextField"/> (rich text and inputs are text fields too), or null when it is not one.</summary>
    public UiTextField? AsTextField => this as UiTextField;

    /// <summary>The object as a <see cref="UiRichTextField"/>, or null when it is not one.</summary>
    public UiRichTextField? AsRichTextField => this as UiRichTextField;

    /// <summary>The object as a <see cref="UiProgressBar"/>, or null when it is not one.</summary>
    public UiProgressBar? AsProgressBar => this as UiProgressBar;

    /// <summary>The object as a <see cref="UiImage"/>, or null when it is not one.</summary>
    public UiImage? AsImage => this as UiImage;

    /// <summary>The object as a <see cref="UiLoader"/>, or null when it is not one.</summary>
    public UiLoader? AsLoader => this as UiLoader;

    /// <summary>The object as a <see cref="UiGraph"/>, or null when it is not one.</summary>
    public UiGraph? AsGraph => this as UiGraph;

    /// <summary>The root this object is shown under, or null while it is not attached to one.</summary>
    public UiRoot? Root
    {
        get
        {
            UiObject? o = this;
            while (o is not null and not UiRoot)
            {
                o = o.Parent;
            }

            return o as UiRoot;
        }
    }

    /// <summary>Moves the top-left corner to (<paramref name="x"/>, <paramref name="y"/>) in the parent's units.</summary>
    public void SetPosition(float x, float y)
    {
        X = x;
        Y = y;
    }

    /// <summary>Sets the size (negative sizes become 0); objects related to this one follow.</summary>
    public void SetSize(float width, float height)
    {
        width = Math.Max(0f, width);
        height = Math.Max(0f, height);
        var dw = width - _width;
        var dh = height - _height;
        if (dw == 0f && dh == 0f)
        {
            return;
        }

        _width = width;
        _height = height;
        OnSizeChanged();
        Parent?.ChildBoundsChanged();
        _sizeChanged?.Call();
        if (_dependents.Count > 0)
        {
            foreach (var relation in _dependents.ToArray())
            {
                relation.Apply(dw, dh);
            }
        }
    }

    /// <summary>
    /// Makes this object follow <paramref name="target"/>'s size changes (<see cref="UiRelationType"/>).
    /// A panel sized to the root with <see cref="UiRelationType.Size"/> keeps the root's size when
    /// the screen changes. Adding the same relation twice has no further effect.
    /// </summary>
    public void AddRelation(UiObject target, UiRelationType type)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ReferenceEquals(target, this))
        {
            throw new ArgumentException($"UI object {Name} cannot relate to itself", nameof(target));
        }

        if (_relations.Any(r => ReferenceEquals(r.Target, target) && r.Type == type))
        {
            return;
        }

        var relation = new UiRelation(this, target, type);
        _relations.Add(relation);
        target._dependents.Add(relation);
    }

    /// <summary>Stops following <paramref name="target"/> with that kind of relation (nothing when there is none).</summary>
    public void RemoveRelation(UiObject target, UiRelationType type)
    {
        foreach (var r in _relations.Where(r => ReferenceEquals(r.Target, target) && r.Type == type).ToArray())
        {
            _relations.Remove(r);
            target._dependents.Remove(r);
        }
    }

    /// <summary>Removes every relation this object has to others; objects that follow this one keep following it.</summary>
    public void ClearRelations()
    {
        foreach (var r in _relations)
        {
            r.Target._dependents.Remove(r);
        }

        _relations.Clear();
    }

    /// <summary>The relations this object has, as (target, kind) pairs.</summary>
    public IReadOnlyList<(UiObject Target, UiRelationType Type)> Relations =>
        _relations.Select(r => (r.Target, r.Type)).ToArray();

    /// <summary>Shows the object only while <paramref name="controller"/> is on one of <paramref name="pages"/>.</summary>
    public void ShowOnPages(UiController controller, params int[] pages)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _gate = (controller, new HashSet<int>(pages));
    }

    /// <summary>Removes the tie to a controller's pages.</summary>
    public void ShowOnAllPages() => _gate = null;

    /// <summary>A point in this object's units, in the units of the root above it.</summary>
    public Vector2 LocalToRoot(Vector2 local)
    {
        var p = local;
        for (var o = this; o is not null and not UiRoot; o = o.Parent)
        {
            p = o.LocalToParent(p);
        }

        return p;
    }

    /// <summary>A point in root units, in this object's units (through every scale, rotation and scroll above it).</summary>
    public Vector2 RootToLocal(Vector2 rootPoint)
    {
        if (Parent is null or UiRoot)
        {
            return ParentToLocal(rootPoint);
        }

        return ParentToLocal(Parent.RootToLocal(rootPoint));
    }

    /// <summary>A point in this object's units, in its parent's content units.</summary>
    public Vector2 LocalToParent(Vector2 local)
    {
        if (HasTransform)
        {
            var pivot = new Vector2(PivotX * _width, PivotY * _height);
            local = pivot + Rotate((local - pivot) * new Vector2(ScaleX, ScaleY), Rotation);
        }

        var p = local + new Vector2(_x, _y);
        return Parent is { } parent ? p + parent.ChildOffset : p;
    }

    /// <summary>A point in the parent's content units, in this object's units.</summary>
    public Vector2 ParentToLocal(Vector2 parentPoint)
    {
        var p = parentPoint - new Vector2(_x, _y) - (Parent?.ChildOffset ?? Vector2.Zero);
        if (HasTransform)
        {
            var pivot = new Vector2(PivotX * _width, PivotY * _height);
            var sx = ScaleX == 0f ? 0f : 1f / ScaleX;
            var sy = ScaleY == 0f ? 0f : 1f / ScaleY;
            p = pivot + Rotate(p - pivot, -Rotation) * new Vector2(sx, sy);
        }

        return p;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>The object's rectangle in root units (the bounds of its corners when it is rotated).</summary>
    public Rect RootBounds
    {
        get
        {
            var a = LocalToRoot(Vector2.Zero);
            var b = LocalToRoot(new Vector2(_width, 0));
            var c = LocalToRoot(new Vector2(0, _height));
            var d = LocalToRoot(new Vector2(_width, _height));
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Whether <paramref name="ancestor"/> is this object or one of its parents.</summary>
    public bool IsInside(UiObject? ancestor)
    {
        for (UiObject? p = this; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves the object to the top of its parent's children (within its sorting order).</summary>
    public void BringToFront()
    {
        if (Parent is { } parent)
        {
            parent.SetChildIndex(this, parent.ChildCount - 1);
        }
    }

    /// <summary>Takes the object out of its parent without disposing it (nothing when it has none).</summary>
    public void RemoveFromParent() => Parent?.RemoveChild(this);

    /// <summary>Removes the object from its parent, drops its relations and handlers, and disposes its children.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        RemoveFromParent();
        OnDispose();
        ClearRelations();
        foreach (var r in _dependents.ToArray())
        {
            r.Owner.RemoveRelation(this, r.Type);
        }

        _clicked?.Clear();
        foreach (var kind in AllKinds)
        {
            GetListener(kind)?.Clear();
        }

        UiTween.Kill(this);
        _gate = null;
        Gears = null;
        IsDisposed = true;
    }

    /// <summary>Frees what a kind of object holds (children, listeners) when it is disposed.</summary>
    protected virtual void OnDispose()
    {
    }

    /// <summary>Runs after the size changed, before related objects follow.</summary>
    protected virtual void OnSizeChanged()
    {
    }

    /// <summary>Draws the object itself (children are drawn after it by the component).</summary>
    protected virtual void OnDraw(IDrawContext context, UiDrawState state)
    {
    }

    /// <summary>
    /// The topmost object at <paramref name="local"/> (this object's units), or null. By default an
    /// object is hit inside its rectangle; components look at their children first.
    /// </summary>
    protected internal virtual UiObject? HitTest(Vector2 local) =>
        local.X >= 0 && local.Y >= 0 && local.X < Width && local.Y < Height ? this : null;

    private static readonly ImmutableArray<UiEventKind> AllKinds = [.. Enum.GetValues<UiEventKind>()];

    /// <summary>What gears (per-page values of controllers) this object has; set by the package builder.</summary>
    internal UiGears? Gears { get; set; }

    /// <summary>Draws the object and what it holds, when it is shown.</summary>
    internal void DrawTree(IDrawContext context, UiDrawState parentState)
    {
        if (!IsShown || Alpha <= 0f)
        {
            return;
        }

        var transformed = HasTransform;
        if (transformed)
        {
            var pivot = parentState.ToPixels(new Vector2(_x + PivotX * _width, _y + PivotY * _height));
            context.PushTransform(pivot, ScaleX, ScaleY, Rotation);
        }

        try
        {
            DrawSelf(context, parentState.Child(_x, _y, Alpha));
        }
        finally
        {
            if (transformed)
            {
                context.PopTransform();
            }
        }
    }

    /// <summary>
    /// Asks the window's fonts for the glyphs of the text this object (a component: its tree)
    /// draws at the root's <paramref name="scale"/>, so that new text reaches the glyph texture
    /// before the frame's drawing starts rather than in the middle of it.
    /// </summary>
    internal virtual void PrepareGlyphs(float scale)
    {
    }

    /// <summary>Draws the object at its own state (a component adds its children).</summary>
    internal virtual void DrawSelf(IDrawContext context, UiDrawState state) => OnDraw(context, state);

    /// <summary>Whether a point in the parent's content units hits this object's tree; returns what was hit.</summary>
    internal UiObject? HitTestFromParent(Vector2 parentPoint)
    {
        if (!IsShown || !Touchable)
        {
            return null;
        }

        var local = parentPoint - new Vector2(_x, _y);
        if (HasTransform)
        {
            var pivot = new Vector2(PivotX * _width, PivotY * _height);
            var sx = ScaleX == 0f ? 0f : 1f / ScaleX;
            var sy = ScaleY == 0f ? 0f : 1f / ScaleY;
            local = pivot + Rotate(local - pivot, -Rotation) * new Vector2(sx, sy);
        }

        return HitTest(local);
    }

    /// <summary>The colour a transition or gear animates (text colour, fill, tint); null when the kind has none.</summary>
    internal virtual Color? ColorValue
    {
        get => null;
        set { }
    }

    internal void MarkParent(UiComponent? parent) => Parent = parent;

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
