using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A named set of pages of a component, one of which is selected; children tied to pages show
/// only on them (<see cref="UiObject.ShowOnPages"/>). Selecting a page that does not exist is
/// logged and changes nothing.
/// </summary>
public sealed class UiController
{
    private readonly List<string> _pages;
    private int _selectedIndex;
    private UiEventListener? _changed;

    /// <summary>
    /// A controller of <paramref name="owner"/> with these pages, the page at
    /// <paramref name="selectedIndex"/> selected (clamped; -1 without pages);
    /// <see cref="UiComponent.AddController"/> makes one and adds it.
    /// </summary>
    public UiController(UiComponent owner, string name, IEnumerable<string> pages, int selectedIndex = 0)
    {
        Owner = owner;
        Name = name;
        _pages = pages.ToList();
        _selectedIndex = _pages.Count == 0 ? -1 : Math.Clamp(selectedIndex, 0, _pages.Count - 1);
        PreviousIndex = -1;
    }

    /// <summary>The component the controller belongs to.</summary>
    public UiComponent Owner { get; }

    /// <summary>The controller's name within its component.</summary>
    public string Name { get; }

    /// <summary>The names of the pages, by index (0-based).</summary>
    public IReadOnlyList<string> Pages => _pages;

    /// <summary>How many pages the controller has.</summary>
    public int PageCount => _pages.Count;

    /// <summary>The index of the page selected before the last change, or -1 while the selection has not changed.</summary>
    public int PreviousIndex { get; private set; }

    /// <summary>The toolkit's own followers of the page (gears, radio buttons), which script handlers cannot remove.</summary>
    internal event Action<UiController>? PageChanged;

    /// <summary>Raised after the selection changed, by a radio button or by code; the data is the page's index.</summary>
    public UiEventListener Changed => _changed ??= new UiEventListener(Owner, "controller " + Name);

    /// <summary>The selected page's index (-1 when the controller has no pages); setting it raises <see cref="Changed"/> when it changes.</summary>
    public int SelectedIndex
    {
        get => _selectedIndex;
        set => SetSelectedIndex(value);
    }

    /// <summary>Sets <see cref="SelectedIndex"/>; with <paramref name="notify"/> false <see cref="Changed"/> is not raised (what follows the page still does).</summary>
    public void SetSelectedIndex(int index, bool notify = true)
    {
        if (index < 0 || index >= _pages.Count)
        {
            Log.Warning($"UI controller {Name} of {Owner.Name}: no page {index} (it has {_pages.Count})");
            return;
        }

        if (index == _selectedIndex)
        {
            return;
        }

        PreviousIndex = _selectedIndex;
        _selectedIndex = index;
        PageChanged?.Invoke(this);
        if (notify)
        {
            _changed?.Call(index);
        }
    }

    /// <summary>The selected page's name (null when the controller has no pages).</summary>
    public string? SelectedPage
    {
        get => _selectedIndex >= 0 ? _pages[_selectedIndex] : null;
        set
        {
            var index = value is null ? -1 : _pages.IndexOf(value);
            if (index < 0)
            {
                Log.Warning($"UI controller {Name} of {Owner.Name}: no page named {value}");
                return;
            }

            SelectedIndex = index;
        }
    }

    /// <summary>Whether the controller has a page of that name.</summary>
    public bool HasPage(string name) => _pages.Contains(name);
}
