using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

// The virtual list: items only for the lines in view (one line more for the one coming in),
// held in slots. An index always lands in slot index % capacity, and the indices in view are
// consecutive and fewer than the capacity, so two of them never share a slot and finding an
// index's item needs no lookup table. Scrolling moves and refills slots; it allocates nothing.
public sealed partial class UiList
{
    private int _virtualCount;
    private bool _virtualDirty;
    private Vector2 _itemSize;
    private UiObject?[] _slotObjects = [];
    private int[] _slotIndices = [];
    private string?[] _slotAddresses = [];
    private int _perLine = 1;
    private int _firstShown = -1;
    private int _lastShown = -2;

    /// <summary>Whether the list makes only the items in view.</summary>
    public bool IsVirtual { get; private set; }

    /// <summary>How many item objects a virtual list holds (at most the lines in view plus one).</summary>
    public int VirtualItemObjectCount
    {
        get
        {
            var n = 0;
            foreach (var o in _slotObjects)
            {
                n += o is null ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>The size every item of a virtual list has (the default item's).</summary>
    public Vector2 VirtualItemSize => _itemSize;

    /// <summary>
    /// Makes the list virtual: it will make only the items in view. Needs <see cref="DefaultItem"/>;
    /// a list without a scroll pane gets one along its layout. Pages are laid out as a horizontal flow.
    /// </summary>
    public void SetVirtual()
    {
        if (IsVirtual)
        {
            return;
        }

        if (string.IsNullOrEmpty(DefaultItem))
        {
            throw new InvalidOperationException($"UI list {Name}: a virtual list needs a DefaultItem");
        }

        var sample = UiObjectPool.Shared.GetObject(DefaultItem!)
            ?? throw new InvalidOperationException($"UI list {Name}: the default item {DefaultItem} cannot be made");
        _itemSize = new Vector2(Math.Max(1, sample.Width), Math.Max(1, sample.Height));
        UiObjectPool.Shared.ReturnObject(sample);

        RemoveChildrenToPool();
        IsVirtual = true;
        if (ScrollPane is null)
        {
            EnableScrolling(Horizontal ? UiScrollType.Horizontal : UiScrollType.Vertical);
        }

        if (_layout == UiListLayout.Pagination)
        {
            ScrollPane!.PageMode = true;
        }

        _virtualDirty = true;
    }

    /// <summary>Renders every item in view again (their data changed).</summary>
    public void RefreshVirtualList()
    {
        if (IsVirtual)
        {
            RefreshVirtual(true);
        }
    }

    private bool Horizontal => _layout is UiListLayout.SingleRow or UiListLayout.FlowVertical or UiListLayout.Pagination;

    private void SetVirtualCount(int count)
    {
        _virtualCount = count;
        _selection.RemoveWhere(i => i >= count);
        RefreshVirtual(true);
    }

    /// <summary>Items per line, and the step from one line to the next.</summary>
    private (int PerLine, float Step, float Across) Lines()
    {
        if (Horizontal)
        {
            var per = _layout == UiListLayout.SingleRow ? 1
                : _lineCount > 0 ? _lineCount
                : Math.Max(1, (int)((Height + _lineGap) / (_itemSize.Y + _lineGap)));
            return (per, _itemSize.X + _columnGap, _itemSize.Y + _lineGap);
        }
        else
        {
            var per = _layout == UiListLayout.SingleColumn ? 1
                : _columnCount > 0 ? _columnCount
                : Math.Max(1, (int)((Width + _columnGap) / (_itemSize.X + _columnGap)));
            return (per, _itemSize.Y + _lineGap, _itemSize.X + _columnGap);
        }
    }

    private Rect VirtualItemRect(int index)
    {
        var (per, step, across) = Lines();
        var line = index / per;
        var inLine = index % per;
        return Horizontal
            ? new Rect(line * step, inLine * across, _itemSize.X, _itemSize.Y)
            : new Rect(inLine * across, line * step, _itemSize.X, _itemSize.Y);
    }

    private Vector2 VirtualSnap(Vector2 position)
    {
        var (_, step, _) = Lines();
        return Horizontal
            ? new Vector2(MathF.Round(position.X / step) * step, position.Y)
            : new Vector2(position.X, MathF.Round(position.Y / step) * step);
    }

    private void RefreshVirtual(bool rerender)
    {
        _layoutDirty = false;
        _virtualDirty = false;
        var pane = ScrollPane;
        if (pane is null)
        {
            return;
        }

        var (per, step, across) = Lines();
        var lines = (_virtualCount + per - 1) / per;
        var length = Math.Max(0, lines * step - (Horizontal ? _columnGap : _lineGap));
        var breadth = per * across - (Horizontal ? _lineGap : _columnGap);
        pane.SetContentSize(Horizontal ? new Vector2(length, breadth) : new Vector2(breadth, length));

        var view = Horizontal ? Width : Height;
        var capacity = ((int)MathF.Ceiling(view / step) + 1) * per;
        if (capacity != _slotObjects.Length || per != _perLine)
        {
            ResizeSlots(capacity);
            _perLine = per;
        }

        var position = Horizontal ? pane.PosX : pane.PosY;
        var firstLine = Math.Max(0, (int)MathF.Floor(position / step));
        // In double: far down a long list a float sum loses the small margin that keeps an item
        // ending exactly at the view's edge out.
        var lastLine = (int)Math.Floor(((double)Math.Max(0, position) + view) / step - 1e-6);
        var first = firstLine * per;
        var last = Math.Min(_virtualCount - 1, (lastLine + 1) * per - 1);
        if (last - first + 1 > capacity)
        {
            last = first + capacity - 1;
        }

        for (var s = 0; s < _slotObjects.Length; s++)
        {
            var index = _slotIndices[s];
            if (_slotObjects[s] is { } o && (index < first || index > last))
            {
                o.Visible = false;
                _slotIndices[s] = -1;
            }
        }

        for (var i = first; i <= last; i++)
        {
            var s = i % capacity;
            var address = AddressFor(i);
            var o = _slotObjects[s];
            if (o is not null && !string.Equals(_slotAddresses[s], address, StringComparison.Ordinal))
            {
                // Another kind of item for this index: the old one goes back to the pool.
                RemoveChildToPool(o);
                o = null;
            }

            if (o is null)
            {
                o = address is null ? null : UiObjectPool.Shared.GetObject(address);
                if (o is null)
                {
                    continue;
                }

                _slotObjects[s] = o;
                _slotAddresses[s] = address;
                _slotIndices[s] = -1;
                AddChild(o);
            }

            var rect = VirtualItemRect(i);
            o.SetPosition(rect.X, rect.Y);
            o.Visible = true;
            if (_slotIndices[s] != i || rerender)
            {
                _slotIndices[s] = i;
                if (o is UiButton b)
                {
                    b.Selected = _selection.Contains(i);
                }

                ItemRenderer?.Invoke(i, o);
            }
        }

        _firstShown = first;
        _lastShown = last;
    }

    private void ResizeSlots(int capacity)
    {
        for (var s = 0; s < _slotObjects.Length; s++)
        {
            if (_slotObjects[s] is { } o)
            {
                RemoveChildToPool(o);
            }
        }

        _slotObjects = new UiObject?[capacity];
        _slotIndices = new int[capacity];
        _slotAddresses = new string?[capacity];
        Array.Fill(_slotIndices, -1);
    }

    private int VirtualIndexOf(UiObject item)
    {
        for (var s = 0; s < _slotObjects.Length; s++)
        {
            if (ReferenceEquals(_slotObjects[s], item))
            {
                return _slotIndices[s];
            }
        }

        return -1;
    }

    private UiObject? VirtualObjectOf(int index)
    {
        if (_slotObjects.Length == 0 || index < 0)
        {
            return null;
        }

        var s = index % _slotObjects.Length;
        return _slotIndices[s] == index ? _slotObjects[s] : null;
    }

    private void ApplyVirtualSelection()
    {
        for (var s = 0; s < _slotObjects.Length; s++)
        {
            if (_slotObjects[s] is UiButton b && _slotIndices[s] >= 0)
            {
                b.Selected = _selection.Contains(_slotIndices[s]);
            }
        }
    }

    private void DisposeVirtual()
    {
        _slotObjects = [];
        _slotIndices = [];
        _slotAddresses = [];
    }

    /// <summary>The first and last item indices in view (-1 and -2 when none).</summary>
    public (int First, int Last) VisibleRange => (_firstShown, _lastShown);
}
