using System.Reflection;
using System.Runtime.CompilerServices;
using GameShell.Lua;

namespace GameShell.Tools.LuaApi;

/// <summary>
/// Native types as the Lua language server names what scripts get: booleans, integers, numbers, strings
/// (byte arrays arrive as strings), functions for callbacks, table shapes for value tuples, a registered
/// class by its Lua path, any other native type by its full name (and kept in <see cref="Reached"/>).
/// </summary>
public sealed class LuaTypeNames
{
    private readonly Dictionary<Type, string> _registered = new();
    private readonly Dictionary<Type, string> _registeredDefinitions = new();
    private readonly List<Type> _reached = new();
    private readonly HashSet<Type> _reachedSet = new();

    public LuaTypeNames(IEnumerable<LuaRegisteredClass> registered)
    {
        ArgumentNullException.ThrowIfNull(registered);
        foreach (var r in registered)
        {
            _registered.TryAdd(r.Type, r.Path);
            if (r.Type.IsGenericType)
            {
                _registeredDefinitions.TryAdd(r.Type.GetGenericTypeDefinition(), r.Path);
            }
        }
    }

    /// <summary>The native types named so far that are not registered, in the order first named.</summary>
    public IReadOnlyList<Type> Reached => _reached;

    public bool IsRegistered(Type type) => _registered.ContainsKey(type);

    public string Of(Type type, TupleElementNamesAttribute? tupleNames = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        var position = 0;
        return Of(type, tupleNames?.TransformNames, ref position);
    }

    /// <summary>A delegate's type as a Lua function: <c>fun(a: integer): string</c>.</summary>
    public string Function(MethodInfo invoke)
    {
        ArgumentNullException.ThrowIfNull(invoke);
        var parameters = string.Join(", ", invoke.GetParameters().Select(p => (p.Name ?? "arg" + p.Position) + ": " + Of(p.ParameterType)));
        return "fun(" + parameters + ")" + (invoke.ReturnType == typeof(void) ? "" : ": " + Of(invoke.ReturnType));
    }

    private string Of(Type type, IList<string?>? tupleNames, ref int position)
    {
        if (type.IsByRef)
        {
            type = type.GetElementType()!;
        }

        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return Of(inner, tupleNames, ref position) + "?";
        }

        if (type.IsGenericParameter || type == typeof(object) || type == typeof(LuaRef))
        {
            return "any";
        }

        if (type == typeof(bool))
        {
            return "boolean";
        }

        if (type == typeof(string) || type == typeof(char) || type == typeof(byte[]))
        {
            return "string";
        }

        if (type == typeof(LuaFunctionRef))
        {
            return "function";
        }

        if (type == typeof(LuaTableRef))
        {
            return "table";
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return type == typeof(float) || type == typeof(double) || type == typeof(decimal) ? "number"
                : type == typeof(IntPtr) || type == typeof(UIntPtr) ? "userdata"
                : "integer";
        }

        if (_registered.TryGetValue(type, out var path))
        {
            return path;
        }

        if (type.IsEnum && !ApiModel.Ours(type))
        {
            return "integer";
        }

        if (typeof(Delegate).IsAssignableFrom(type) && type.GetMethod("Invoke") is { } invoke)
        {
            return Function(invoke);
        }

        if (type.IsGenericType && type.FullName?.StartsWith("System.ValueTuple`", StringComparison.Ordinal) == true)
        {
            // A value tuple reads as a table of its elements, by name where the member names them.
            var args = type.GetGenericArguments();
            var start = position;
            position += args.Length;
            var fields = new List<string>();
            for (var i = 0; i < args.Length; i++)
            {
                var name = tupleNames is not null && start + i < tupleNames.Count ? tupleNames[start + i] : null;
                fields.Add((name ?? "Item" + (i + 1)) + ": " + Of(args[i], tupleNames, ref position));
            }

            return "{ " + string.Join(", ", fields) + " }";
        }

        if (type.IsArray)
        {
            return "System.Array<" + Of(type.GetElementType()!) + ">";
        }

        if (type.IsGenericType && _registeredDefinitions.TryGetValue(type.GetGenericTypeDefinition(), out var generic))
        {
            return generic;
        }

        Reach(type.IsGenericType ? type.GetGenericTypeDefinition() : type);
        return NativeName(type);
    }

    private void Reach(Type type)
    {
        if (_reachedSet.Add(type))
        {
            _reached.Add(type);
        }
    }

    /// <summary>A native type's full name, nested types joined with dots and generic arity left out.</summary>
    public static string NativeName(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsGenericType)
        {
            type = type.GetGenericTypeDefinition();
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return type.IsNested ? NativeName(type.DeclaringType!) + "." + name : (type.Namespace is { } ns ? ns + "." : "") + name;
    }
}
