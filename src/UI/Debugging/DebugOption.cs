using System.Globalization;
using System.Reflection;
using GameShell.Engine;

namespace GameShell.UI;

internal enum DebugOptionKind
{
    /// <summary>A method without parameters: one button that calls it.</summary>
    Action,

    /// <summary>A writable bool property: a button that flips it.</summary>
    Toggle,

    /// <summary>A writable number property: its value with minus and plus buttons.</summary>
    Number,

    /// <summary>Any other readable property: its value as text.</summary>
    ReadOnly,
}

/// <summary>
/// One member of an option set as the debug console shows it. Attributes are recognised by their
/// class names (DisplayNameAttribute, SortAttribute, IncrementAttribute, NumberRangeAttribute), so
/// that an option set may bring its own.
/// </summary>
internal sealed class DebugOption
{
    private readonly DebugOptionEntry? _entry;

    // An entry added at run time (GameShell.Engine.DebugOptionSet) rather than a member.
    private DebugOption(DebugOptionEntry entry)
    {
        _entry = entry;
        Kind = entry.Kind switch
        {
            DebugEntryKind.Action => DebugOptionKind.Action,
            DebugEntryKind.Toggle => DebugOptionKind.Toggle,
            DebugEntryKind.Number => DebugOptionKind.Number,
            _ => DebugOptionKind.ReadOnly,
        };
        DisplayName = entry.Name;
        SortPriority = entry.Sort;
        Increment = entry.Increment;
        Min = entry.Min;
        Max = entry.Max;
    }

    private DebugOption(MemberInfo member, DebugOptionKind kind)
    {
        Member = member;
        Kind = kind;
        DisplayName = AttributeValue<string>(member, "DisplayNameAttribute", "Name", "DisplayName") ?? member.Name;
        SortPriority = AttributeValue<int?>(member, "SortAttribute", "SortPriority") ?? 0;
        Increment = AttributeValue<double?>(member, "IncrementAttribute", "Increment") ?? 1d;
        Min = AttributeValue<double?>(member, "NumberRangeAttribute", "Min") ?? double.MinValue;
        Max = AttributeValue<double?>(member, "NumberRangeAttribute", "Max") ?? double.MaxValue;
    }

    public MemberInfo? Member { get; }

    /// <summary>The member's (or entry's) name, for the console's object names.</summary>
    public string Name => Member?.Name ?? _entry!.Name;

    public DebugOptionKind Kind { get; }

    public string DisplayName { get; }

    public int SortPriority { get; }

    public double Increment { get; }

    public double Min { get; }

    public double Max { get; }

    /// <summary>The public instance methods without parameters and the readable properties, in console order.</summary>
    public static List<DebugOption> Read(object options)
    {
        var type = options.GetType();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var found = new List<DebugOption>();
        foreach (var member in type.GetMembers(flags))
        {
            switch (member)
            {
                case MethodInfo m when !m.IsSpecialName && m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition:
                    found.Add(new DebugOption(m, DebugOptionKind.Action));
                    break;
                case PropertyInfo p when p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0:
                    var writable = p.SetMethod is { IsPublic: true };
                    var kind = !writable ? DebugOptionKind.ReadOnly
                        : p.PropertyType == typeof(bool) ? DebugOptionKind.Toggle
                        : IsNumber(p.PropertyType) ? DebugOptionKind.Number
                        : DebugOptionKind.ReadOnly;
                    found.Add(new DebugOption(p, kind));
                    break;
            }
        }

        var ordered = found.OrderBy(o => o.SortPriority).ThenBy(o => o.Member!.MetadataToken).ToList();

        // Entries made at run time follow: those of the set itself, then the game-wide ones.
        if (options is IDebugOptionSource source)
        {
            ordered.AddRange(source.Entries.Select(e => new DebugOption(e)));
        }

        if (EngineRuntime.HasCurrent && !ReferenceEquals(options, DebugOptionSet.Global))
        {
            ordered.AddRange(DebugOptionSet.Global.Entries.Select(e => new DebugOption(e)));
        }

        return ordered;
    }

    public object? GetValue(object options) => _entry is not null ? _entry.Value : Member is PropertyInfo p ? p.GetValue(options) : null;

    /// <summary>The text of the option's button or row.</summary>
    public string Label(object options) => _entry is not null ? _entry.Label : Kind switch
    {
        DebugOptionKind.Action => DisplayName,
        DebugOptionKind.Toggle => DisplayName + ": " + (GetValue(options) is true ? "On" : "Off"),
        _ => DisplayName + ": " + Convert.ToString(GetValue(options), CultureInfo.InvariantCulture),
    };

    /// <summary>Runs an action, flips a toggle.</summary>
    public void Invoke(object options)
    {
        if (_entry is not null)
        {
            _entry.Invoke();
            return;
        }

        switch (Member)
        {
            case MethodInfo m:
                m.Invoke(options, null);
                break;
            case PropertyInfo p when Kind == DebugOptionKind.Toggle:
                p.SetValue(options, !(p.GetValue(options) is true));
                break;
        }
    }

    /// <summary>Adds steps of <see cref="Increment"/> to a number option, kept within its range.</summary>
    public void Step(object options, int steps)
    {
        if (_entry is not null)
        {
            _entry.Step(steps);
            return;
        }

        if (Member is not PropertyInfo p || Kind != DebugOptionKind.Number)
        {
            return;
        }

        var current = Convert.ToDouble(p.GetValue(options), CultureInfo.InvariantCulture);
        var next = Math.Clamp(current + steps * Increment, Min, Max);
        p.SetValue(options, Convert.ChangeType(next, p.PropertyType, CultureInfo.InvariantCulture));
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(decimal);

    private static T? AttributeValue<T>(MemberInfo member, string attributeName, params string[] propertyNames)
    {
        foreach (var attribute in member.GetCustomAttributes(true))
        {
            var type = attribute.GetType();
            if (type.Name != attributeName)
            {
                continue;
            }

            foreach (var name in propertyNames)
            {
                if (type.GetProperty(name)?.GetValue(attribute) is { } value)
                {
                    var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
                    return (T)Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
                }
            }
        }

        return default;
    }
}
