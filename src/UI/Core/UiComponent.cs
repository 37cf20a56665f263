using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A UI object that holds children, drawn in list order (the last on top), and controllers.
/// Children are kept ordered by <see cref="UiObject.SortingOrder"/>: an index asked for is moved
/// into the range of the child's order.
/// </summary>
public class UiComponent : UiObject
{
    private readonly List<UiObject> _children = new();
    private readonly List<UiController> _controllers = new();
    private List<UiTransition>? _transitions;
    private UiObject[] _drawOrder = [];
    private bool _drawOrderDirty = true;

    /// <summary>The children in drawing order.</summary>
    public IReadOnlyList<UiObject> Children => _children;

    /// <summary>How many direct children the component has.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The component's controllers, in the order they were added.</summary>
    public IReadOnlyList<UiController> Controllers => _controllers;

    /// <summary>A fill drawn under the children, or null for none.</summary>
    public Color? BackgroundColor { get; set; }

    /// <summary>
    /// Whether the component catches the pointer over its whole area; otherwise only its children
    /// do, and the pointer passes through its empty parts. Null means "when it has a background or
    /// scrolls": a scroll pane takes the wheel and drags anywhere over its view, gaps between its
    /// children included.
    /// </summary>
    public bool? Opaque { get; set; }

    /// <summary>Whether children are cut at the component's rectangle (and hit only inside it).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>
    /// A child whose shape masks the other children: they show only where the mask is opaque (its
    /// alpha), or only where it is not with <see cref="ReversedMask"/>. The mask itself is not drawn.
    /// A backend without masking cuts the children at the mask's rectangle instead.
    /// </summary>
    public UiObject? Mask
    {
        get => _mask;
        set
        {
            if (value is not null && !ReferenceEquals(value.Parent, this))
            {
                throw new ArgumentException($"the mask of {this} must be one of its children", nameof(value));
            }

            _mask = value;
        }
    }

    /// <summary>Whether the children show only where <see cref="Mask"/> is not opaque, rather than where it is.</summary>
    public bool ReversedMask { get; set; }

    /// <summary>The scroll pane that moves the children, or null when the component does not scroll.</summary>
    public UiScrollPane? ScrollPane { get; private set; }

    /// <summary>Where the children's units start inside the component (minus the scroll position).</summary>
    public Vector2 ChildOffset => ScrollPane is { } pane ? -pane.Position : Vector2.Zero;

    /// <summary>Makes the component scroll its children (and cut them at its rectangle).</summary>
    public UiScrollPane EnableScrolling(UiScrollType type = UiScrollType.Vertical)
    {
        if (ScrollPane is null)
        {
            ScrollPane = new UiScrollPane(this, type);
            ClipChildren = true;
        }
        else
        {
            ScrollPane.ScrollType = type;
        }

        return ScrollPane;
    }

    /// <summary>The keyframed animations of the component, as its package describes them.</summary>
    public IReadOnlyList<UiTransition> Transitions => (IReadOnlyList<UiTransition>?)_transitions ?? Array.Empty<UiTransition>();

    /// <summary>The transition of that name, or null.</summary>
    public UiTransition? GetTransition(string name)
    {
        if (_transitions is null)
        {
            return null;
        }

        foreach (var t in _transitions)
        {
            if (t.Name == name)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The transition at an index of <see cref="Transitions"/> (0-based), or null when it is out of range.</summary>
    public UiTransition? GetTransitionAt(int index) => _transitions is { } t && index >= 0 && index < t.Count ? t[index] : null;

    internal void AddTransition(UiTransition transition) => (_transitions ??= new List<UiTransition>()).Add(transition);

    /// <summary>The scroll position changed (a virtual list shows other items).</summary>
    internal virtual void OnScrolled()
    {
    }

    /// <summary>Where the scroll pane should come to rest near <paramref name="position"/> when it snaps to items.</summary>
    internal virtual Vector2 SnapPosition(Vector2 position)
    {
        var best = position;
        var bestX = float.MaxValue;
        var bestY = float.MaxValue;
        foreach (var c in _children)
        {
            if (!c.Visible)
            {
                continue;
            }

            if (Math.Abs(c.X - position.X) < bestX)
            {
                bestX = Math.Abs(c.X - position.X);
                best.X = c.X;
            }

            if (Math.Abs(c.Y - position.Y) < bestY)
            {
                bestY = Math.Abs(c.Y - position.Y);
                best.Y = c.Y;
            }
        }

        return best;
    }

    /// <summary>A child moved or changed size; the scroll pane measures its content again.</summary>
    internal virtual void ChildBoundsChanged() => ScrollPane?.MarkContentDirty();

    /// <summary>The right and bottom edges of the children, in the children's units.</summary>
    public Vector2 ChildrenExtent
    {
        get
        {
            var max = Vector2.Zero;
            foreach (var c in _children)
            {
                if (!c.Visible || ReferenceEquals(c, _mask))
                {
                    continue;
                }

                max = Vector2.Max(max, new Vector2(c.X + c.Width * c.ScaleX, c.Y + c.Height * c.ScaleY));
            }

            return max;
        }
    }

    private UiObject? _mask;

    /// <summary>Adds a child on top (within its sorting order); a child of another parent moves here.</summary>
    public UiObject AddChild(UiObject child) => AddChildAt(child, int.MaxValue);

    /// <summary>Adds a child at an index (0 is the bottom); the index is clamped to the child's sorting order.</summary>
    public UiObject AddChildAt(UiObject child, int index)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.IsDisposed)
        {
            throw new ObjectDisposedException(child.ToString(), "a disposed UI object cannot be added");
        }

        for (UiObject? o = this; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, child))
            {
                throw new InvalidOperationException($"{child} cannot be added inside itself");
            }
        }

        if (ReferenceEquals(child.Parent, this))
        {
            _children.Remove(child);
        }
        else
        {
            child.Parent?.RemoveChild(child);
        }

        _children.Insert(ClampIndex(child.SortingOrder, index), child);
        child.MarkParent(this);
        if (Root is { } root)
        {
            // A tree built apart (a panel) gets its text's glyphs asked for as it is shown.
            child.PrepareGlyphs(root.ContentScale);
        }

        ChildrenChanged();
        return child;
    }

    internal override void PrepareGlyphs(float scale)
    {
        foreach (var child in _children)
        {
            child.PrepareGlyphs(scale);
        }
    }

    /// <summary>Removes a child (nothing when it is not one), disposing it if asked.</summary>
    public UiObject? RemoveChild(UiObject? child, bool dispose = false)
    {
        if (child is null || !ReferenceEquals(child.Parent, this))
        {
            return null;
        }

        _children.Remove(child);
        child.MarkParent(null);
        if (ReferenceEquals(child, _mask))
        {
            _mask = null;
        }

        ChildrenChanged();
        if (dispose)
        {
            child.Dispose();
        }

        return child;
    }

    /// <summary>Removes the child at an index (0 is the bottom), disposing it if asked; returns it, or null when the index is out of range.</summary>
    public UiObject? RemoveChildAt(int index, bool dispose = false) =>
        index >= 0 && index < _children.Count ? RemoveChild(_children[index], dispose) : null;

    /// <summary>Removes every child, disposing them if asked.</summary>
    public void RemoveChildren(bool dispose = false)
    {
        foreach (var child in _children.ToArray())
        {
            RemoveChild(child, dispose);
        }
    }

    /// <summary>The first direct child of that name, or null.</summary>
    public UiObject? GetChild(string name)
    {
        // A loop, not a query: buttons look their title up while drawing.
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The child at an index in drawing order (0 is the bottom), or null when it is out of range.</summary>
    public UiObject? GetChildAt(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    /// <summary>A descendant by a dotted path of child names ("ErrorTips.retry"), or null.</summary>
    public UiObject? GetChildByPath(string path)
    {
        UiObject? current = this;
        foreach (var part in path.Split('.'))
        {
            current = (current as UiComponent)?.GetChild(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>The index of a child in drawing order (0 is the bottom), or -1 when it is not a child of this component.</summary>
    public int GetChildIndex(UiObject child) => _children.IndexOf(child);

    /// <summary>Moves a child to an index (clamped to its sorting order).</summary>
    public void SetChildIndex(UiObject child, int index)
    {
        if (!ReferenceEquals(child.Parent, this))
        {
            throw new ArgumentException($"{child} is not a child of {this}", nameof(child));
        }

        _children.Remove(child);
        _children.Insert(ClampIndex(child.SortingOrder, index), child);
        ChildrenChanged();
    }

    /// <summary>The children were added, removed or reordered.</summary>
    private protected virtual void ChildrenChanged()
    {
        _drawOrderDirty = true;
        ChildBoundsChanged();
    }

    /// <summary>The controller of that name, or null.</summary>
    public UiController? GetController(string name)
    {
        foreach (var c in _controllers)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The controller at an index of <see cref="Controllers"/> (0-based), or null when it is out of range.</summary>
    public UiController? GetControllerAt(int index) => index >= 0 && index < _controllers.Count ? _controllers[index] : null;

    /// <summary>
    /// Adds a controller with these pages and the page at <paramref name="selectedIndex"/> selected
    /// (clamped to the pages); a name the component already has is an error.
    /// </summary>
    public UiController AddController(string name, IEnumerable<string> pages, int selectedIndex = 0)
    {
        if (GetController(name) is not null)
        {
            throw new InvalidOperationException($"{this} already has a controller {name}");
        }

        var controller = new UiController(this, name, pages, selectedIndex);
        _controllers.Add(controller);
        return controller;
    }

    /// <summary>A child changed its sorting order: it moves to the top of its new order.</summary>
    internal void ResortChild(UiObject child)
    {
        _children.Remove(child);
        _children.Insert(ClampIndex(child.SortingOrder, int.MaxValue), child);
        ChildrenChanged();
    }

    private int ClampIndex(int sortingOrder, int index)
    {
        var low = 0;
        var high = 0;
        foreach (var c in _children)
        {
            if (c.SortingOrder < sortingOrder)
            {
                low++;
            }

            if (c.SortingOrder <= sortingOrder)
            {
                high++;
            }
        }

        return Math.Clamp(index, low, high);
    }

    protected override void OnDispose()
    {
        foreach (var child in _children.ToArray())
        {
            child.Dispose();
        }

        _children.Clear();
        _drawOrder = [];
        foreach (var c in _controllers)
        {
            c.Changed.Clear();
        }

        if (_transitions is not null)
        {
            foreach (var t in _transitions)
            {
                t.Stop(false);
            }
        }

        ScrollPane?.Dispose();
    }

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        if (BackgroundColor is { } fill)
        {
            context.FillRect(state.ToPixels(0, 0, Width, Height), state.Fade(fill));
        }
    }

    protected internal override UiObject? HitTest(Vector2 local)
    {
        var inside = local.X >= 0 && local.Y >= 0 && local.X < Width && local.Y < Height;
        if (ClipChildren && !inside)
        {
            return null;
        }

        var content = local - ChildOffset;
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_children[i], _mask))
            {
                continue;
            }

            var hit = _children[i].HitTestFromParent(content);
            if (hit is not null)
            {
                return hit;
            }
        }

        return inside && CatchesPointer ? this : null;
    }

    /// <summary>Whether empty parts of the component take the pointer.</summary>
    protected virtual bool CatchesPointer => Opaque ?? (BackgroundColor.HasValue || ScrollPane is not null);

    internal override void DrawSelf(IDrawContext context, UiDrawState state)
    {
        OnDraw(context, state);
        if (_children.Count > 0)
        {
            DrawChildren(context, state);
        }

        OnDrawOver(context, state);
        ScrollPane?.DrawScrollBars(context, state);
    }

    private void DrawChildren(IDrawContext context, UiDrawState state)
    {
        if (_drawOrderDirty)
        {
            // The order is copied only when it changes, so that a child added or removed while
            // drawing (a handler, a virtual list) cannot break the loop and drawing allocates nothing.
            _drawOrderDirty = false;
            if (_drawOrder.Length != _children.Count)
            {
                _drawOrder = new UiObject[_children.Count];
            }

            _children.CopyTo(_drawOrder);
        }

        var order = _drawOrder;
        var mask = _mask is { IsShown: true } m ? m : null;
        var clip = ClipChildren;
        if (clip)
        {
            context.PushClip(state.ToPixels(0, 0, Width, Height));
        }

        var content = ScrollPane is null ? state : state.Child(ChildOffset.X, ChildOffset.Y, 1f);
        var masked = false;
        if (mask is not null)
        {
            var b = content.ToPixels(mask.X, mask.Y, mask.Width * mask.ScaleX, mask.Height * mask.ScaleY);
            masked = context.BeginMask(b);
        }

        try
        {
            foreach (var child in order)
            {
                if (!ReferenceEquals(child, mask))
                {
                    child.DrawTree(context, content);
                }
            }

            if (mask is not null)
            {
                if (masked)
                {
                    context.BeginMaskShape(ReversedMask);
                    mask.DrawTree(context, content);
                }

                context.EndMask();
            }
        }
        finally
        {
            if (clip)
            {
                context.PopClip();
            }
        }
    }

    /// <summary>Draws over the children (a button's title).</summary>
    protected virtual void OnDrawOver(IDrawContext context, UiDrawState state)
    {
    }
}
