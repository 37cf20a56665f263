using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Widgets;

/// <summary>
/// Every widget with a value tells its change listener alike: a new value set by code is heard once,
/// the same value again is not, and a silent set is not.
/// </summary>
public sealed class ValueChangeTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>One widget: its change listener, how code reads and sets its value, and how it sets it silently.</summary>
    public sealed record Widget(
        string Name,
        Func<object> Make,
        Func<object, UiEventListener> Changed,
        Func<object, object> Read,
        Action<object, object> Set,
        Action<object, object> SetSilently,
        object First,
        object Second)
    {
        public override string ToString() => Name;
    }

    private static Widget Case<T>(string name, Func<T> make, Func<T, UiEventListener> changed, Func<T, object> read,
        Action<T, object> set, Action<T, object> setSilently, object first, object second) =>
        new(name, () => make()!, w => changed((T)w), w => read((T)w), (w, v) => set((T)w, v), (w, v) => setSilently((T)w, v), first, second);

    public static TheoryData<Widget> Widgets() => new(
        Case("check button", () => new UiButton { Mode = UiButtonMode.Check }, b => b.Changed, b => b.Selected,
            (b, v) => b.Selected = (bool)v, (b, v) => b.SetSelected((bool)v, false), true, false),
        Case("slider", () => new UiSlider { Min = 0, Max = 100 }, s => s.Changed, s => s.Value,
            (s, v) => s.Value = (double)v, (s, v) => s.SetValue((double)v, false), 30.0, 70.0),
        Case("combo box", () => new UiComboBox { Items = ["a", "b", "c"] }, c => c.SelectionChanged, c => c.SelectedIndex,
            (c, v) => c.SelectedIndex = (int)v, (c, v) => c.SetSelectedIndex((int)v, false), 2, 1),
        Case("list", ListOfThree, l => l.SelectionChanged, l => l.SelectedIndex,
            (l, v) => l.SelectedIndex = (int)v, (l, v) => l.SetSelectedIndex((int)v, false), 2, 0),
        Case("text input", () => new UiTextInput(), t => t.Changed, t => t.Text,
            (t, v) => t.Text = (string)v, (t, v) => t.SetText((string)v, false), "typed", "quiet"),
        Case("controller", () => new UiComponent().AddController("tab", ["goods", "gems", "info"]), c => c.Changed, c => c.SelectedIndex,
            (c, v) => c.SelectedIndex = (int)v, (c, v) => c.SetSelectedIndex((int)v, false), 2, 1));

    private static UiList ListOfThree()
    {
        var list = new UiList();
        for (var i = 0; i < 3; i++)
        {
            list.AddChild(new UiButton { Mode = UiButtonMode.Radio });
        }

        return list;
    }

    [Theory]
    [MemberData(nameof(Widgets))]
    public void A_value_set_by_code_is_heard_once_when_it_changes_and_never_when_set_silently(Widget widget)
    {
        var w = widget.Make();
        var heard = new List<object?>();
        // The handler sets the value it heard again, as a handler that stores and shows it may: no second event, no loop.
        widget.Changed(w).Add(e =>
        {
            heard.Add(e.Data);
            widget.Set(w, widget.Read(w));
        });

        widget.Set(w, widget.First);
        Assert.Equal(new[] { widget.First }, heard);

        widget.Set(w, widget.First);
        Assert.Single(heard);

        widget.SetSilently(w, widget.Second);
        Assert.Equal(widget.Second, widget.Read(w));
        Assert.Single(heard);
    }

    [Fact]
    public void A_list_hears_each_change_of_its_selection_by_code_once()
    {
        var list = ListOfThree();
        list.SelectionMode = UiListSelectionMode.MultipleSingleClick;
        var heard = 0;
        list.SelectionChanged.Add(() => heard++);

        list.AddSelection(1);
        list.AddSelection(1);
        list.SelectAll();
        list.SelectAll();
        list.RemoveSelection(0);
        list.RemoveSelection(0);
        list.ClearSelection();
        list.ClearSelection();

        Assert.Equal(4, heard);
        Assert.Empty(list.GetSelection());
    }
}
