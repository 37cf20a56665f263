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

    /// <summary>The children in drawing order.</summary>
    public IReadOnlyList<UiObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<UiController> Controllers => _controllers;

    /// <summary>A fill drawn under the children, or null for none.</summary>
    public Color? BackgroundColor { get; set; }

    /// <summary>
    /// Whether the component catches the pointer over its whole area; otherwise only its children
    /// do, and the pointer passes through its empty parts. Null means "when it has a background".
    /// </summary>
    public bool? Opaque { get; set; }

    /// <summary>Whether children are cut at the component's rectangle (and hit only inside it).</summary>
    public bool ClipChildren { get; set; }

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
        return child;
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
        if (dispose)
        {
            child.Dispose();
        }

        return child;
    }

    public UiObject? RemoveChildAt(int index, bool dispose = false) =>
        index >= 0 && index < _children.Count ? RemoveChild(_children[index], dispose) : null;

    public void RemoveChildren(bool dispose = false)
    {
        foreach (var child in _children.ToArray())
        {
            RemoveChild(child, dispose);
        }
    }

    /// <summary>The first direct child of that name, or null.</summary>
    public UiObject? GetChild(string name) => _children.FirstOrDefault(c => c.Name == name);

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
    }

    public UiController? GetController(string name) => _controllers.FirstOrDefault(c => c.Name == name);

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
        foreach (var c in _controllers)
        {
            c.Changed.Clear();
        }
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

        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var hit = _children[i].HitTestFromParent(local);
            if (hit is not null)
            {
                return hit;
            }
        }

        return inside && CatchesPointer ? this : null;
    }

    /// <summary>Whether empty parts of the component take the pointer.</summary>
    protected virtual bool CatchesPointer => Opaque ?? BackgroundColor.HasValue;

    internal override void DrawTree(IDrawContext context, UiDrawState parentState)
    {
        if (!IsShown || Alpha <= 0f)
        {
            return;
        }

        var state = parentState.Child(X, Y, Alpha);
        OnDraw(context, state);
        if (_children.Count > 0)
        {
            DrawChildren(context, state);
        }

        OnDrawOver(context, state);
    }

    private void DrawChildren(IDrawContext context, UiDrawState state)
    {
        if (ClipChildren)
        {
            context.PushClip(state.ToPixels(0, 0, Width, Height));
        }

        try
        {
            foreach (var child in _children.ToArray())
            {
                child.DrawTree(context, state);
            }
        }
        finally
        {
            if (ClipChildren)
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
