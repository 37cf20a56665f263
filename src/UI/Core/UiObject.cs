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
    private float _width;
    private float _height;
    private float _alpha = 1f;
    private int _sortingOrder;
    private UiEventListener? _clicked;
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

    /// <summary>The package item the object was built from, or null for objects made in code.</summary>
    public UiPackageItem? SourceItem { get; internal set; }

    public UiComponent? Parent { get; internal set; }

    public bool IsDisposed { get; private set; }

    public float X { get; set; }

    public float Y { get; set; }

    public Vector2 Position
    {
        get => new(X, Y);
        set => SetPosition(value.X, value.Y);
    }

    public float Width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    public float Height
    {
        get => _height;
        set => SetSize(_width, value);
    }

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

    public UiComponent? AsComponent => this as UiComponent;

    public UiButton? AsButton => this as UiButton;

    public UiTextField? AsTextField => this as UiTextField;

    public UiRichTextField? AsRichTextField => this as UiRichTextField;

    public UiProgressBar? AsProgressBar => this as UiProgressBar;

    public UiImage? AsImage => this as UiImage;

    public UiLoader? AsLoader => this as UiLoader;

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
        foreach (var relation in _dependents.ToArray())
        {
            relation.Apply(dw, dh);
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

    public void RemoveRelation(UiObject target, UiRelationType type)
    {
        foreach (var r in _relations.Where(r => ReferenceEquals(r.Target, target) && r.Type == type).ToArray())
        {
            _relations.Remove(r);
            target._dependents.Remove(r);
        }
    }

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
            p += new Vector2(o.X, o.Y);
        }

        return p;
    }

    public Vector2 RootToLocal(Vector2 rootPoint) => rootPoint - LocalToRoot(Vector2.Zero);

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
        _gate = null;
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

    /// <summary>Draws the object and what it holds, when it is shown.</summary>
    internal virtual void DrawTree(IDrawContext context, UiDrawState parentState)
    {
        if (!IsShown || Alpha <= 0f)
        {
            return;
        }

        OnDraw(context, parentState.Child(X, Y, Alpha));
    }

    /// <summary>Whether a point in the parent's units hits this object's tree; returns what was hit.</summary>
    internal UiObject? HitTestFromParent(Vector2 parentPoint)
    {
        if (!IsShown || !Touchable)
        {
            return null;
        }

        return HitTest(parentPoint - new Vector2(X, Y));
    }

    internal void MarkParent(UiComponent? parent) => Parent = parent;

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
