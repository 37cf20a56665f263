using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A list of items laid out in a column, a row, a flow or pages, with pooling, an item provider and
/// selection. Items are objects of a package component, usually buttons: <see cref="DefaultItem"/>
/// (or <see cref="ItemProvider"/> per index) names the component's address, <see cref="NumItems"/>
/// makes that many (taking them from the pool), and <see cref="ItemRenderer"/> fills each one with
/// its index. A click on an item selects it (<see cref="SelectionMode"/>; button items show it as
/// their selected state) and raises <see cref="ClickItem"/> with the item in the context's data.
/// <para>
/// A virtual list (<see cref="SetVirtual"/>) makes only the items in view, reusing them as it
/// scrolls, so a list of thousands costs what a screenful does; its items all have the default
/// item's size.
/// </para>
/// </summary>
public sealed partial class UiList : UiComponent, IUiTicker
{
    private readonly HashSet<int> _selection = new();
    private UiListLayout _layout;
    private float _lineGap;
    private float _columnGap;
    private int _lineCount;
    private int _columnCount;
    private bool _layoutDirty;
    private int _lastSelected = -1;
    private UiEventListener? _clickItem;
    private UiEventListener? _selectionChanged;

    /// <summary>An empty list in one column that selects single items.</summary>
    public UiList()
    {
    }

    /// <summary>
    /// Unless <see cref="UiComponent.Opaque"/> says otherwise, the empty parts of a list that does not
    /// scroll let the pointer through (a background does not change that), and a list that scrolls takes
    /// the pointer over its whole view, the gaps between its items included.
    /// </summary>
    protected override bool CatchesPointer => Opaque ?? ScrollPane is not null;

    /// <summary>The address of the component made for each item ("pkg://Package/Item").</summary>
    public string? DefaultItem { get; set; }

    /// <summary>Gives the address of the component for an index (null or empty takes <see cref="DefaultItem"/>).</summary>
    public Func<int, string?>? ItemProvider { get; set; }

    /// <summary>Fills an item for an index: called when it is made or, in a virtual list, shows another index.</summary>
    public Action<int, UiObject>? ItemRenderer { get; set; }

    /// <summary>How the items are placed (one column to begin with); the list lays them out again in the next frame.</summary>
    public UiListLayout Layout
    {
        get => _layout;
        set => SetLayoutValue(ref _layout, value);
    }

    /// <summary>Space between lines (rows, or columns of a vertical flow).</summary>
    public float LineGap
    {
        get => _lineGap;
        set => SetLayoutValue(ref _lineGap, value);
    }

    /// <summary>Space between the items of one line.</summary>
    public float ColumnGap
    {
        get => _columnGap;
        set => SetLayoutValue(ref _columnGap, value);
    }

    /// <summary>Items per column of a vertical flow, rows per page; 0 fits as many as the size allows.</summary>
    public int LineCount
    {
        get => _lineCount;
        set => SetLayoutValue(ref _lineCount, Math.Max(0, value));
    }

    /// <summary>Items per row of a horizontal flow, columns per page; 0 fits as many as the size allows.</summary>
    public int ColumnCount
    {
        get => _columnCount;
        set => SetLayoutValue(ref _columnCount, Math.Max(0, value));
    }

    /// <summary>What a click on an item selects (the clicked item only, to begin with); setting it leaves the current selection as it is.</summary>
    public UiListSelectionMode SelectionMode { get; set; } = UiListSelectionMode.Single;

    /// <summary>Whether a clicked item that lies partly outside the view is scrolled into it.</summary>
    public bool ScrollItemToViewOnClick { get; set; } = true;

    /// <summary>An item was clicked; the context's data is the item, <see cref="UiEventContext.Initiator"/> what was under the pointer.</summary>
    public UiEventListener ClickItem => _clickItem ??= new UiEventListener(this, "click item");

    /// <summary>The selection changed, by a click or by code (the data of a change by code is <see cref="SelectedIndex"/>).</summary>
    public UiEventListener SelectionChanged => _selectionChanged ??= new UiEventListener(this, "selection changed");

    /// <summary>How many items the list has (made, or, in a virtual list, stood for).</summary>
    public int NumItems
    {
        get => IsVirtual ? _virtualCount : ChildCount;
        set
        {
            value = Math.Max(0, value);
            if (IsVirtual)
            {
                SetVirtualCount(value);
                return;
            }

            if (ItemRenderer is null && value == ChildCount)
            {
                return;
            }

            for (var i = ChildCount; i < value; i++)
            {
                if (AddItemFromPool(AddressFor(i)) is null)
                {
                    break;
                }
            }

            while (ChildCount > value)
            {
                RemoveChildToPoolAt(ChildCount - 1);
            }

            if (ItemRenderer is { } render)
            {
                for (var i = 0; i < ChildCount; i++)
                {
                    render(i, GetChildAt(i)!);
                }
            }

            ApplySelectionToItems();
            EnsureLayout();
        }
    }

    /// <summary>The last item selected, or -1; setting it selects that item only (-1 clears) and raises <see cref="SelectionChanged"/> when the selection changes.</summary>
    public int SelectedIndex
    {
        get => _lastSelected >= 0 && _selection.Contains(_lastSelected) ? _lastSelected : MinSelected();
        set => SetSelectedIndex(value);
    }

    /// <summary>Sets <see cref="SelectedIndex"/>; with <paramref name="notify"/> false <see cref="SelectionChanged"/> is not raised.</summary>
    public void SetSelectedIndex(int index, bool notify = true)
    {
        var valid = index >= 0 && index < NumItems;
        var changed = valid ? _selection.Count != 1 || !_selection.Contains(index) : _selection.Count != 0;
        _selection.Clear();
        _lastSelected = -1;
        if (valid)
        {
            _selection.Add(index);
            _lastSelected = index;
        }

        ApplySelectionToItems();
        if (changed && notify)
        {
            SelectionChangedByCode();
        }
    }

    /// <summary>The selected indices in ascending order.</summary>
    public int[] GetSelection()
    {
        var result = _selection.ToArray();
        Array.Sort(result);
        return result;
    }

    /// <summary>Whether the item at that index (0-based) is selected.</summary>
    public bool IsSelected(int index) => _selection.Contains(index);

    /// <summary>
    /// Selects an item (0-based) besides those selected, or instead of them in
    /// <see cref="UiListSelectionMode.Single"/> mode, scrolling it into view if asked; raises
    /// <see cref="SelectionChanged"/> when the selection changes. Nothing in
    /// <see cref="UiListSelectionMode.None"/> mode or for an index out of range.
    /// </summary>
    public void AddSelection(int index, bool scrollItToView = false)
    {
        if (SelectionMode == UiListSelectionMode.None || index < 0 || index >= NumItems)
        {
            return;
        }

        var changed = !_selection.Contains(index) || (SelectionMode == UiListSelectionMode.Single && _selection.Count > 1);
        if (SelectionMode == UiListSelectionMode.Single)
        {
            _selection.Clear();
        }

        _selection.Add(index);
        _lastSelected = index;
        ApplySelectionToItems();
        if (scrollItToView)
        {
            ScrollToView(index);
        }

        if (changed)
        {
            SelectionChangedByCode();
        }
    }

    /// <summary>Unselects an item (0-based), raising <see cref="SelectionChanged"/> when it was selected.</summary>
    public void RemoveSelection(int index)
    {
        if (_selection.Remove(index))
        {
            ApplySelectionToItems();
            SelectionChangedByCode();
        }
    }

    /// <summary>Unselects every item, raising <see cref="SelectionChanged"/> when any was selected.</summary>
    public void ClearSelection()
    {
        var changed = _selection.Count > 0;
        _selection.Clear();
        _lastSelected = -1;
        ApplySelectionToItems();
        if (changed)
        {
            SelectionChangedByCode();
        }
    }

    /// <summary>Selects every item, whatever the <see cref="SelectionMode"/>, raising <see cref="SelectionChanged"/> when that adds any.</summary>
    public void SelectAll()
    {
        var before = _selection.Count;
        for (var i = 0; i < NumItems; i++)
        {
            _selection.Add(i);
        }

        ApplySelectionToItems();
        if (_selection.Count != before)
        {
            SelectionChangedByCode();
        }
    }

    private void SelectionChangedByCode() => _selectionChanged?.Call(SelectedIndex);

    /// <summary>Adds an item made from <paramref name="address"/> (the default item when null), from the pool when it has one.</summary>
    public UiObject? AddItemFromPool(string? address = null)
    {
        var url = string.IsNullOrEmpty(address) ? DefaultItem : address;
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning($"UI list {Name}: no item address (set DefaultItem)");
            return null;
        }

        var item = UiObjectPool.Shared.GetObject(url);
        if (item is null)
        {
            return null;
        }

        item.Visible = true;
        AddChild(item);
        return item;
    }

    /// <summary>Takes an item out and puts it back in the pool.</summary>
    public void RemoveChildToPool(UiObject item)
    {
        if (!ReferenceEquals(item.Parent, this))
        {
            return;
        }

        if (item is UiButton b)
        {
            b.Selected = false;
        }

        UiObjectPool.Shared.ReturnObject(item);
    }

    /// <summary>
    /// Takes the child at that index out and puts it back in the pool (a button is unselected first);
    /// nothing when the index is out of range.
    /// </summary>
    public void RemoveChildToPoolAt(int index)
    {
        if (GetChildAt(index) is { } item)
        {
            RemoveChildToPool(item);
        }
    }

    /// <summary>Puts every child back in the pool and clears the selection, without raising <see cref="SelectionChanged"/>.</summary>
    public void RemoveChildrenToPool()
    {
        while (ChildCount > 0)
        {
            RemoveChildToPoolAt(ChildCount - 1);
        }

        _selection.Clear();
    }

    /// <summary>The item index of a child (the same index in a plain list), or -1.</summary>
    public int ChildIndexToItemIndex(int childIndex)
    {
        if (!IsVirtual)
        {
            return childIndex;
        }

        return GetChildAt(childIndex) is { } child ? ItemIndexOf(child) : -1;
    }

    /// <summary>The item index an item object shows, or -1.</summary>
    public int ItemIndexOf(UiObject item)
    {
        if (IsVirtual)
        {
            return VirtualIndexOf(item);
        }

        return ReferenceEquals(item.Parent, this) ? GetChildIndex(item) : -1;
    }

    /// <summary>The object showing an item index, or null (in a virtual list: when it is out of view).</summary>
    public UiObject? GetItemObject(int index) => IsVirtual ? VirtualObjectOf(index) : GetChildAt(index);

    /// <summary>Scrolls the list so that the item is in view (at the top-left with <paramref name="setFirst"/>).</summary>
    public void ScrollToView(int index, bool animated = false, bool setFirst = false)
    {
        if (ScrollPane is not { } pane || index < 0 || index >= NumItems)
        {
            return;
        }

        EnsureLayout();
        pane.ScrollToView(ItemRect(index), animated, setFirst);
    }

    /// <summary>Lays the items out now instead of at the next frame.</summary>
    public void EnsureLayout()
    {
        if (IsVirtual)
        {
            RefreshVirtual(false);
            return;
        }

        _layoutDirty = false;
        Arrange();
    }

    /// <summary>Sizes the list to show its items (the first <paramref name="itemCount"/>, or all), up to the flow's limits.</summary>
    public void ResizeToFit(int itemCount = int.MaxValue)
    {
        EnsureLayout();
        var n = Math.Min(itemCount, NumItems);
        if (n <= 0)
        {
            return;
        }

        var last = ItemRect(n - 1);
        if (_layout is UiListLayout.SingleColumn or UiListLayout.FlowHorizontal)
        {
            SetSize(Width, last.YMax);
        }
        else if (_layout is UiListLayout.SingleRow or UiListLayout.FlowVertical)
        {
            SetSize(last.XMax, Height);
        }
    }

    internal void HandleItemClick(UiObject item, UiEventContext context)
    {
        var index = ItemIndexOf(item);
        if (index < 0)
        {
            return;
        }

        if (!context.IsDefaultPrevented && SelectionMode != UiListSelectionMode.None)
        {
            SelectByClick(index);
            _selectionChanged?.Dispatch(context);
        }
        else
        {
            ApplySelectionToItems();
        }

        if (ScrollItemToViewOnClick && ScrollPane is not null)
        {
            ScrollToView(index, true);
        }

        context.Data = item;
        _clickItem?.Dispatch(context);
    }

    private void SelectByClick(int index)
    {
        var ctrl = Engine.Input.GetKey(KeyCode.LeftControl) || Engine.Input.GetKey(KeyCode.RightControl);
        var shift = Engine.Input.GetKey(KeyCode.LeftShift) || Engine.Input.GetKey(KeyCode.RightShift);
        switch (SelectionMode)
        {
            case UiListSelectionMode.Single:
                _selection.Clear();
                _selection.Add(index);
                break;
            case UiListSelectionMode.MultipleSingleClick:
                if (!_selection.Remove(index))
                {
                    _selection.Add(index);
                }

                break;
            case UiListSelectionMode.Multiple when shift && _lastSelected >= 0:
                for (var i = Math.Min(_lastSelected, index); i <= Math.Max(_lastSelected, index); i++)
                {
                    _selection.Add(i);
                }

                break;
            case UiListSelectionMode.Multiple when ctrl:
                if (!_selection.Remove(index))
                {
                    _selection.Add(index);
                }

                break;
            default:
                _selection.Clear();
                _selection.Add(index);
                break;
        }

        _lastSelected = index;
        ApplySelectionToItems();
    }

    private int MinSelected()
    {
        var min = -1;
        foreach (var i in _selection)
        {
            if (min < 0 || i < min)
            {
                min = i;
            }
        }

        return min;
    }

    private void ApplySelectionToItems()
    {
        if (IsVirtual)
        {
            ApplyVirtualSelection();
            return;
        }

        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChildAt(i) is UiButton b)
            {
                b.Selected = _selection.Contains(i);
            }
        }
    }

    private string? AddressFor(int index)
    {
        var url = ItemProvider?.Invoke(index);
        return string.IsNullOrEmpty(url) ? DefaultItem : url;
    }

    private void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkLayoutDirty();
    }

    private void MarkLayoutDirty()
    {
        if (IsVirtual)
        {
            _virtualDirty = true;
        }

        _layoutDirty = true;
        UiContext.Current.AddTicker(this);
    }

    private protected override void ChildrenChanged()
    {
        base.ChildrenChanged();
        if (!IsVirtual && !_arranging)
        {
            MarkLayoutDirty();
        }
    }

    internal override void ChildBoundsChanged()
    {
        // The list measures its content itself when it lays the items out.
        if (!_arranging && !IsVirtual)
        {
            MarkLayoutDirty();
        }
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        MarkLayoutDirty();
    }

    internal override void OnScrolled()
    {
        if (IsVirtual)
        {
            RefreshVirtual(false);
        }
    }

    internal override Vector2 SnapPosition(Vector2 position) => IsVirtual ? VirtualSnap(position) : base.SnapPosition(position);

    bool IUiTicker.IsTicking { get; set; }

    bool IUiTicker.Tick(float deltaTime)
    {
        if (IsDisposed)
        {
            return false;
        }

        if (_layoutDirty || _virtualDirty)
        {
            EnsureLayout();
        }

        return false;
    }

    private bool _arranging;

    /// <summary>Places the items of a plain list and tells the scroll pane the content's size.</summary>
    private void Arrange()
    {
        _arranging = true;
        try
        {
            var viewW = Width;
            var viewH = Height;
            float x = 0, y = 0, lineSize = 0, maxX = 0, maxY = 0;
            var inLine = 0;
            var page = 0;
            for (var i = 0; i < ChildCount; i++)
            {
                var item = GetChildAt(i)!;
                if (!item.Visible)
                {
                    continue;
                }

                var w = item.Width;
                var h = item.Height;
                switch (_layout)
                {
                    case UiListLayout.SingleColumn:
                        item.SetPosition(0, y);
                        y += h + _lineGap;
                        break;
                    case UiListLayout.SingleRow:
                        item.SetPosition(x, 0);
                        x += w + _columnGap;
                        break;
                    case UiListLayout.FlowHorizontal:
                        if (inLine > 0 && ((_columnCount > 0 && inLine >= _columnCount) || (_columnCount == 0 && x + w > viewW)))
                        {
                            x = 0;
                            y += lineSize + _lineGap;
                            lineSize = 0;
                            inLine = 0;
                        }

                        item.SetPosition(x, y);
                        x += w + _columnGap;
                        lineSize = Math.Max(lineSize, h);
                        inLine++;
                        break;
                    case UiListLayout.FlowVertical:
                        if (inLine > 0 && ((_lineCount > 0 && inLine >= _lineCount) || (_lineCount == 0 && y + h > viewH)))
                        {
                            y = 0;
                            x += lineSize + _columnGap;
                            lineSize = 0;
                            inLine = 0;
                        }

                        item.SetPosition(x, y);
                        y += h + _lineGap;
                        lineSize = Math.Max(lineSize, w);
                        inLine++;
                        break;
                    default:
                        // Pages: rows left to right inside the list's size; a row that does not fit starts the next page.
                        if (inLine > 0 && ((_columnCount > 0 && inLine >= _columnCount) || (_columnCount == 0 && x + w > viewW)))
                        {
                            x = 0;
                            y += lineSize + _lineGap;
                            lineSize = 0;
                            inLine = 0;
                        }

                        if (y > 0 && y + h > viewH)
                        {
                            page++;
                            x = 0;
                            y = 0;
                            lineSize = 0;
                            inLine = 0;
                        }

                        item.SetPosition(page * viewW + x, y);
                        x += w + _columnGap;
                        lineSize = Math.Max(lineSize, h);
                        inLine++;
                        break;
                }

                maxX = Math.Max(maxX, item.X + w);
                maxY = Math.Max(maxY, item.Y + h);
            }

            if (_layout == UiListLayout.Pagination && ChildCount > 0)
            {
                maxX = (page + 1) * viewW;
            }

            ScrollPane?.SetContentSize(new Vector2(maxX, maxY));
        }
        finally
        {
            _arranging = false;
        }
    }

    /// <summary>The rectangle an item index takes, in the list's content units.</summary>
    public Rect ItemRect(int index)
    {
        if (IsVirtual)
        {
            return VirtualItemRect(index);
        }

        return GetChildAt(index) is { } c ? new Rect(c.X, c.Y, c.Width, c.Height) : default;
    }

    protected override void OnDispose()
    {
        if (IsVirtual)
        {
            DisposeVirtual();
        }

        base.OnDispose();
    }
}
