using System.Reflection;
using System.Runtime.CompilerServices;

namespace GameShell.Lua;

/// <summary>
/// The element names of one value tuple as a member declares them (<c>(int First, int Last)</c>): the
/// compiler keeps them only in the member's <see cref="TupleElementNamesAttribute"/>, never in the value.
/// Elements are counted flat, past the seventh into the tuple's rest as <see cref="ITuple"/> does.
/// </summary>
internal sealed class LuaTupleNames
{
    private LuaTupleNames(string?[] names, LuaTupleNames?[] elements)
    {
        Names = names;
        Elements = elements;
    }

    /// <summary>Each element's name, or null where it has none (it is then only Item1, Item2, ...).</summary>
    public string?[] Names { get; }

    /// <summary>The names of the elements that are named tuples themselves, or null.</summary>
    public LuaTupleNames?[] Elements { get; }

    public static bool IsValueTuple(Type type) =>
        type.IsValueType && type.IsGenericType && type.Namespace == "System" && type.Name.StartsWith("ValueTuple`", StringComparison.Ordinal);

    /// <summary>
    /// What a member (its field, property, return or parameter: <paramref name="provider"/>) of type
    /// <paramref name="declared"/> names: its value when that is a tuple (or a nullable one), the
    /// elements of its array or list when those are; null when it names nothing.
    /// </summary>
    public static LuaMemberTuples? For(Type declared, ICustomAttributeProvider provider)
    {
        // Only a generic type (or an array or reference of one) can hold a tuple: the others skip the attribute lookup.
        if ((!declared.IsGenericType && !declared.HasElementType)
            || !provider.IsDefined(typeof(TupleElementNamesAttribute), false)
            || provider.GetCustomAttributes(typeof(TupleElementNamesAttribute), false) is not [TupleElementNamesAttribute attribute, ..])
        {
            return null;
        }

        if (declared.IsByRef)
        {
            declared = declared.GetElementType()!;
        }

        // The names run in the order the compiler meets the tuples, walking the type and its arguments depth first.
        var at = 0;
        var root = Walk(declared, attribute.TransformNames, ref at);
        if (root is null)
        {
            return null;
        }

        var value = IsValueTuple(declared) ? NamesOf(root)
            : Nullable.GetUnderlyingType(declared) is { } inner && IsValueTuple(inner) ? NamesOf(root.Arguments[0])
            : null;
        var element = declared.IsArray
            || (declared.IsGenericType && !IsValueTuple(declared) && Nullable.GetUnderlyingType(declared) is null && root.Arguments.Length == 1)
            ? NamesOf(root.Arguments[0])
            : null;
        return value is null && element is null ? null : new LuaMemberTuples(value, element);
    }

    private static Node? Walk(Type type, IList<string?> names, ref int at)
    {
        if (type.HasElementType)
        {
            var inner = Walk(type.GetElementType()!, names, ref at);
            return inner is null ? null : new Node(null, [inner]);
        }

        if (!type.IsGenericType)
        {
            return null;
        }

        string?[]? own = null;
        if (IsValueTuple(type))
        {
            own = new string?[Arity(type)];
            for (var i = 0; i < own.Length && at < names.Count; i++)
            {
                own[i] = names[at++];
            }
        }

        var arguments = type.GetGenericArguments();
        var held = new Node?[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            held[i] = Walk(arguments[i], names, ref at);
        }

        return new Node(own, held);
    }

    // A tuple of more than seven elements keeps the rest in its eighth argument, itself a tuple.
    private static int Arity(Type tuple)
    {
        var arguments = tuple.GetGenericArguments();
        return arguments.Length == 8 ? 7 + Arity(arguments[7]) : arguments.Length;
    }

    private static LuaTupleNames? NamesOf(Node? node)
    {
        if (node?.Own is not { } own)
        {
            return null;
        }

        var elements = new LuaTupleNames?[own.Length];
        for (var i = 0; i < own.Length; i++)
        {
            elements[i] = NamesOf(ElementNode(node, i));
        }

        return own.All(n => n is null) && elements.All(e => e is null) ? null : new LuaTupleNames(own, elements);
    }

    private static Node? ElementNode(Node tuple, int index) =>
        index < 7 || tuple.Arguments.Length < 8 ? tuple.Arguments[index] : ElementNode(tuple.Arguments[7]!, index - 7);

    // One type met in a declared type: the names of its own elements when it is a tuple, and what its type arguments hold.
    private sealed record Node(string?[]? Own, Node?[] Arguments);
}

/// <summary>The tuple names a member gives its value and the elements of its array or list.</summary>
internal sealed record LuaMemberTuples(LuaTupleNames? Value, LuaTupleNames? Element);
