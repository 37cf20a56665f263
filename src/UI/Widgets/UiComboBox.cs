using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A drop-down choice: shows the selected item's text; a click opens a pop-up list of the items
/// beside it (below, or above when there is no room), and picking one selects it, closes the
/// list and raises <see cref="SelectionChanged"/>, as selecting another item by code does. Items are
/// texts with optional values.
/// </summary>
public sealed class UiComboBox : UiButton
{
    private readonly List<string> _items = new();
    private readonly List<string> _values = new();
    private int _selected = -1;
    private UiEventListener? _changed;
    private UiComponent? _dropdown;

    /// <summary>An empty combo box (no item selected) on a dark blue background with a white title.</summary>
    public UiComboBox()
    {
        BackgroundColor = new Color(0.16f, 0.19f, 0.26f);
        TitleColor = Color.White;
    }

    /// <summary>The texts of the items.</summary>
    public string[] Items
    {
        get => _items.ToArray();
        set
        {
            _items.Clear();
            _items.AddRange(value ?? []);
            if (_selected >= _items.Count)
            {
                _selected = _items.Count - 1;
            }

            if (_selected < 0 && _items.Count > 0)
            {
                _selected = 0;
            }

            Refresh();
        }
    }

    /// <summary>The values of the items (the texts stand in where values are missing).</summary>
    public string[] Values
    {
        get => _values.ToArray();
        set
        {
            _values.Clear();
            _values.AddRange(value ?? []);
        }
    }

    /// <summary>How many items there are.</summary>
    public int ItemCount => _items.Count;

    /// <summary>The selected item's index, or -1; setting it raises <see cref="SelectionChanged"/> when it changes.</summary>
    public int SelectedIndex
    {
        get => _selected;
        set => SetSelectedIndex(value);
    }

    /// <summary>Sets <see cref="SelectedIndex"/> (-1 or out of range: none); with <paramref name="notify"/> false <see cref="SelectionChanged"/> is not raised.</summary>
    public void SetSelectedIndex(int index, bool notify = true)
    {
        index = index >= 0 && index < _items.Count ? index : -1;
        var changed = index != _selected;
        _selected = index;
        Refresh();
        if (changed && notify)
        {
            _changed?.Call(index);
        }
    }

    /// <summary>The selected item's value (or text), or null; setting it selects the item with that value (as <see cref="SelectedIndex"/> does).</summary>
    public string? Value
    {
        get => _selected < 0 ? null : _selected < _values.Count ? _values[_selected] : _items[_selected];
        set
        {
            var index = _values.IndexOf(value ?? "");
            SelectedIndex = index >= 0 ? index : _items.IndexOf(value ?? "");
        }
    }

    /// <summary>The selected item's text, or "" when none is selected.</summary>
    public string Text => _selected < 0 ? "" : _items[_selected];

    /// <summary>How many items the list shows before it scrolls.</summary>
    public int VisibleItemCount { get; set; } = UiConfig.DefaultComboBoxVisibleItemCount;

    /// <summary>Where the item list opens beside the box (below, or above when it does not fit, to begin with).</summary>
    public UiPopupDirection PopupDirection { get; set; } = UiPopupDirection.Auto;

    /// <summary>The height of each item of the open list in UI units (36 to begin with).</summary>
    public float ItemHeight { get; set; } = 36f;

    /// <summary>Raised when another item is selected, picked by the user or by code; the data is its index.</summary>
    public UiEventListener SelectionChanged => _changed ??= new UiEventListener(this, "selection changed");

    /// <summary>The open list, or null while it is closed.</summary>
    public UiComponent? Dropdown => _dropdown is { Parent: not null } d ? d : null;

    /// <summary>
    /// Adds an item at the end with its text and its value (the text when none is given); the first
    /// item added is selected, without raising <see cref="SelectionChanged"/>.
    /// </summary>
    public void AddItem(string text, string? value = null)
    {
        _items.Add(text ?? "");
        while (_values.Count < _items.Count - 1)
        {
            _values.Add(_items[_values.Count]);
        }

        _values.Add(value ?? text ?? "");
        if (_selected < 0)
        {
            _selected = 0;
        }

        Refresh();
    }

    private void Refresh() => Title = Text;

    internal override void Toggle()
    {
        if (Dropdown is not null)
        {
            Root?.HidePopup(_dropdown);
            return;
        }

        Open();
    }

    /// <summary>Opens the item list as a pop-up.</summary>
    public void Open()
    {
        if (Root is not { } root || _items.Count == 0)
        {
            return;
        }

        var shown = Math.Clamp(VisibleItemCount, 1, _items.Count);
        var panel = new UiComponent { Name = "dropdown", BackgroundColor = new Color(0.1f, 0.12f, 0.17f, 0.98f), Opaque = true };
        panel.SetSize(Width, shown * ItemHeight);
        var list = new UiList { Name = "list", SelectionMode = UiListSelectionMode.Single };
        list.SetSize(Width, shown * ItemHeight);
        list.EnableScrolling(UiScrollType.Vertical);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = new UiButton { Name = "item" + i, Title = _items[i], Mode = UiButtonMode.Radio, TitleFontSize = TitleFontSize, BackgroundColor = new Color(0.1f, 0.12f, 0.17f, 0.98f), SelectedColor = new Color(0.24f, 0.42f, 0.75f) };
            item.SetSize(Width, ItemHeight);
            list.AddChild(item);
        }

        list.EnsureLayout();
        list.SelectedIndex = _selected;
        list.ClickItem.Add(e =>
        {
            var index = list.ItemIndexOf((UiObject)e.Data!);
            root.HidePopup(panel);
            SelectedIndex = index;
        });
        panel.AddChild(list);
        _dropdown = panel;
        root.ShowPopup(panel, this, PopupDirection);
        if (_selected >= 0)
        {
            list.ScrollToView(_selected);
        }
    }
}
