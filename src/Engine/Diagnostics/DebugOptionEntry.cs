using System.Globalization;

namespace GameShell.Engine;

/// <summary>One entry of a <see cref="DebugOptionSet"/>: its name as shown, its kind and the functions behind it.</summary>
public sealed class DebugOptionEntry
{
    private readonly Action? _run;
    private readonly Func<bool>? _getBool;
    private readonly Action<bool>? _setBool;
    private readonly Func<double>? _getNumber;
    private readonly Action<double>? _setNumber;
    private readonly Func<string>? _getText;

    internal DebugOptionEntry(string name, DebugEntryKind kind, Action? run = null, Func<bool>? getBool = null, Action<bool>? setBool = null,
        Func<double>? getNumber = null, Action<double>? setNumber = null, Func<string>? getText = null)
    {
        Name = name;
        Kind = kind;
        _run = run;
        _getBool = getBool;
        _setBool = setBool;
        _getNumber = getNumber;
        _setNumber = setNumber;
        _getText = getText;
    }

    /// <summary>The entry's name, as the console shows it; unique in its set.</summary>
    public string Name { get; }

    /// <summary>What kind of entry it is: an action, a toggle, a number or a text.</summary>
    public DebugEntryKind Kind { get; }

    /// <summary>Lower first; equal sorts keep the order they were added in.</summary>
    public int Sort { get; set; }

    /// <summary>The least value a number entry steps to (no limit by default).</summary>
    public double Min { get; set; } = double.MinValue;

    /// <summary>The greatest value a number entry steps to (no limit by default).</summary>
    public double Max { get; set; } = double.MaxValue;

    /// <summary>How much one step of the console's minus and plus buttons changes a number entry (1 by default).</summary>
    public double Increment { get; set; } = 1;

    /// <summary>The value now: a bool, a number, a text, or null for an action.</summary>
    public object? Value => Kind switch
    {
        DebugEntryKind.Toggle => _getBool?.Invoke() ?? false,
        DebugEntryKind.Number => _getNumber?.Invoke() ?? 0d,
        DebugEntryKind.Text => _getText?.Invoke() ?? "",
        _ => null,
    };

    /// <summary>The text of the entry's button or row.</summary>
    public string Label => Kind switch
    {
        DebugEntryKind.Action => Name,
        DebugEntryKind.Toggle => Name + ": " + (Value is true ? "On" : "Off"),
        _ => Name + ": " + Convert.ToString(Value, CultureInfo.InvariantCulture),
    };

    /// <summary>Runs an action, flips a toggle; nothing for the other kinds.</summary>
    public void Invoke()
    {
        switch (Kind)
        {
            case DebugEntryKind.Action:
                _run?.Invoke();
                break;
            case DebugEntryKind.Toggle:
                _setBool?.Invoke(!(_getBool?.Invoke() ?? false));
                break;
        }
    }

    /// <summary>Adds steps of <see cref="Increment"/> to a number, kept within <see cref="Min"/> and <see cref="Max"/>.</summary>
    public void Step(int steps)
    {
        if (Kind == DebugEntryKind.Number && _getNumber is not null && _setNumber is not null)
        {
            _setNumber(Math.Clamp(_getNumber() + steps * Increment, Min, Max));
        }
    }
}
