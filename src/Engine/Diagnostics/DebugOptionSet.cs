using System.ComponentModel;

namespace GameShell.Engine;

/// <summary>
/// Options that code adds at run time to the in-game debug console: actions, switches, numbers and
/// read-only values, each backed by functions (Lua functions from scripts):
/// <c>Engine.DebugOptionSet.Global:AddToggle("God mode", function() return god end, function(v) god = v end)</c>.
/// The console shows the entries of <see cref="Global"/> after its own option set's, and those of
/// any set it is given directly. <see cref="NotifyChanged"/> tells an open console to redraw the values.
/// </summary>
public class DebugOptionSet : IDebugOptionSource, INotifyPropertyChanged
{
    private readonly List<DebugOptionEntry> _entries = new();

    /// <summary>The set every part of the running game adds to (one per engine run).</summary>
    public static DebugOptionSet Global => EngineRuntime.Current.State(static _ => new DebugOptionSet());

    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>The entries in the order the console shows them.</summary>
    public IReadOnlyList<DebugOptionEntry> Entries => _entries.Select((e, i) => (e, i)).OrderBy(x => x.e.Sort).ThenBy(x => x.i).Select(x => x.e).ToArray();

    /// <summary>Adds a button that runs the function; an entry of the same name is replaced. An empty name or a null function throws.</summary>
    public DebugOptionEntry AddAction(string name, Action action) =>
        Add(new DebugOptionEntry(name, DebugEntryKind.Action, run: action ?? throw new ArgumentNullException(nameof(action))));

    /// <summary>Adds a switch read by <paramref name="get"/> and flipped through <paramref name="set"/>; an entry of the same name is replaced.</summary>
    public DebugOptionEntry AddToggle(string name, Func<bool> get, Action<bool> set) =>
        Add(new DebugOptionEntry(name, DebugEntryKind.Toggle, getBool: get ?? throw new ArgumentNullException(nameof(get)), setBool: set ?? throw new ArgumentNullException(nameof(set))));

    /// <summary>Adds a number read by <paramref name="get"/> and stepped through <paramref name="set"/> by <paramref name="increment"/>, kept from <paramref name="min"/> to <paramref name="max"/>; an entry of the same name is replaced, a least value above the greatest throws.</summary>
    public DebugOptionEntry AddNumber(string name, Func<double> get, Action<double> set, double min = double.MinValue, double max = double.MaxValue, double increment = 1)
    {
        if (min > max)
        {
            throw new ArgumentException($"{name}: the least value {min} is above the greatest {max}");
        }

        var entry = new DebugOptionEntry(name, DebugEntryKind.Number, getNumber: get ?? throw new ArgumentNullException(nameof(get)), setNumber: set ?? throw new ArgumentNullException(nameof(set)))
        {
            Min = min,
            Max = max,
            Increment = increment,
        };
        return Add(entry);
    }

    /// <summary>Adds a read-only value shown as the text <paramref name="get"/> gives; an entry of the same name is replaced.</summary>
    public DebugOptionEntry AddText(string name, Func<string> get) =>
        Add(new DebugOptionEntry(name, DebugEntryKind.Text, getText: get ?? throw new ArgumentNullException(nameof(get))));

    /// <summary>The entry of that name (exact case), or null.</summary>
    public DebugOptionEntry? Find(string name) => _entries.FirstOrDefault(e => e.Name == name);

    /// <summary>Removes the entry of that name (exact case); false when there was none.</summary>
    public bool Remove(string name)
    {
        var removed = _entries.RemoveAll(e => e.Name == name) > 0;
        if (removed)
        {
            NotifyChanged(name);
        }

        return removed;
    }

    /// <summary>Removes every entry.</summary>
    public void Clear()
    {
        _entries.Clear();
        NotifyChanged("");
    }

    /// <summary>Tells the console that a value (or the list) changed.</summary>
    public void NotifyChanged(string name) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));

    private DebugOptionEntry Add(DebugOptionEntry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(entry.Name);

        // A name added again replaces the entry: scripts that reload add their options again.
        _entries.RemoveAll(e => e.Name == entry.Name);
        _entries.Add(entry);
        NotifyChanged(entry.Name);
        return entry;
    }
}
