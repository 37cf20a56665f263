using System.Collections.Concurrent;
using System.Reflection;

namespace GameShell.Lua;

/// <summary>
/// What Lua sees of one native type, read once by reflection: public methods grouped by name, fields and
/// properties, constructors. Members marked <see cref="LuaHideAttribute"/> and members Lua cannot call
/// (open generics, pointers, by-ref-like types) are left out.
/// </summary>
internal sealed class LuaTypeBinding
{
    private static readonly ConcurrentDictionary<Type, LuaTypeBinding> Cache = new();

    private LuaTypeBinding(Type type)
    {
        Type = type;
        DisplayName = type.Name;
        const BindingFlags instance = BindingFlags.Public | BindingFlags.Instance;
        const BindingFlags statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;

        InstanceMethods = Group(type.GetMethods(instance), false);
        StaticMethods = Group(type.GetMethods(statics), true);
        InstanceMembers = Members(type.GetProperties(instance), type.GetFields(instance));
        StaticMembers = Members(type.GetProperties(statics), type.GetFields(statics));
        foreach (var member in InstanceMembers.Values.Concat(StaticMembers.Values))
        {
            var declared = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            if (LuaTupleNames.For(declared, member) is { } tuples)
            {
                _tuples[member] = tuples;
            }
        }

        var ctors = type.GetConstructors().Where(Callable).Cast<MethodBase>().ToArray();
        if (ctors.Length > 0 || type.IsValueType)
        {
            Constructor = new LuaMethodGroup(DisplayName + ".New", type, ctors, true, true);
        }
    }

    public Type Type { get; }

    public string DisplayName { get; }

    public Dictionary<string, LuaMethodGroup> InstanceMethods { get; }

    public Dictionary<string, LuaMethodGroup> StaticMethods { get; }

    public Dictionary<string, MemberInfo> InstanceMembers { get; }

    public Dictionary<string, MemberInfo> StaticMembers { get; }

    public LuaMethodGroup? Constructor { get; }

    // The members that name tuples in their values: few types have any, so most reads skip the lookup.
    private readonly Dictionary<MemberInfo, LuaMemberTuples> _tuples = new();

    /// <summary>The tuple names the field or property declares, or null.</summary>
    public LuaMemberTuples? TuplesOf(MemberInfo member) =>
        _tuples.Count != 0 && _tuples.TryGetValue(member, out var tuples) ? tuples : null;

    public static LuaTypeBinding For(Type type) => Cache.GetOrAdd(type, t => new LuaTypeBinding(t));

    private Dictionary<string, LuaMethodGroup> Group(MethodInfo[] methods, bool isStatic) =>
        methods
            .Where(m => !m.IsSpecialName && Callable(m))
            .GroupBy(m => m.Name, StringComparer.Ordinal)
            .ToDictionary(
                g => g.Key,
                g => new LuaMethodGroup(DisplayName + "." + g.Key, Type, Order(g).ToArray(), isStatic, false),
                StringComparer.Ordinal);

    // Overloads with more specific parameter types are tried first, those taking plain objects last.
    private static IEnumerable<MethodBase> Order(IEnumerable<MethodBase> methods) =>
        methods
            .OrderBy(m => m.GetParameters().Length)
            .ThenBy(m => m.GetParameters().Count(p => p.ParameterType == typeof(object)))
            .ThenBy(m => m.DeclaringType == m.ReflectedType ? 0 : 1);

    private static Dictionary<string, MemberInfo> Members(PropertyInfo[] properties, FieldInfo[] fields)
    {
        var members = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        foreach (var field in fields)
        {
            if (!Hidden(field) && !field.FieldType.IsByRefLike && !field.FieldType.IsPointer)
            {
                members.TryAdd(field.Name, field);
            }
        }

        foreach (var property in properties)
        {
            if (!Hidden(property) && property.GetIndexParameters().Length == 0 && !property.PropertyType.IsByRefLike)
            {
                members.TryAdd(property.Name, property);
            }
        }

        return members;
    }

    /// <summary>
    /// Whether scripts are kept from the type or member: it (or, for a type, a type it is nested in) is
    /// marked with an attribute named LuaHideAttribute (ours, or one of that name that a layer below
    /// declares for itself); a method of every object that only compares or hashes; or a member that
    /// hands out or takes reflection (through which a script could reach anything) or the runtime's plumbing.
    /// </summary>
    public static bool Hidden(MemberInfo member)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (Marked(member))
        {
            return true;
        }

        if (member is Type type)
        {
            return type.DeclaringType is { } outer && Hidden(outer);
        }

        if (member is MethodInfo method && method.GetBaseDefinition().DeclaringType == typeof(object)
            && method.Name is nameof(Equals) or nameof(GetHashCode) or nameof(ReferenceEquals))
        {
            return true;
        }

        // A member is as hidden as the types it takes or hands out.
        return member switch
        {
            MethodBase m => (m is MethodInfo mi && Unseen(mi.ReturnType)) || m.GetParameters().Any(p => Unseen(p.ParameterType)),
            PropertyInfo p => Unseen(p.PropertyType),
            FieldInfo f => Unseen(f.FieldType),
            _ => false,
        };
    }

    private static bool Unseen(Type type)
    {
        while (type.HasElementType)
        {
            type = type.GetElementType()!;
        }

        return Reflective(type) || (!type.IsGenericParameter && Hidden(type)) || (type.IsGenericType && type.GetGenericArguments().Any(Unseen));
    }

    private static bool Marked(MemberInfo member) =>
        member.GetCustomAttributesData().Any(a => a.AttributeType.Name == nameof(LuaHideAttribute));

    // Reflection and the runtime's own plumbing (serialisation, interop, the compiler's helpers).
    private static bool Reflective(Type type) =>
        type.Namespace is "System.Reflection" or "System.Runtime.Serialization" or "System.Runtime.InteropServices" or "System.Runtime.CompilerServices"
        || type == typeof(RuntimeTypeHandle) || type == typeof(RuntimeMethodHandle) || type == typeof(RuntimeFieldHandle);

    private static bool Callable(MethodBase method) =>
        !Hidden(method)
        && !method.ContainsGenericParameters
        && method.GetParameters().All(p => !p.ParameterType.IsPointer && !p.ParameterType.IsByRefLike
            && !(p.ParameterType.IsByRef && p.ParameterType.GetElementType()!.IsByRefLike))
        && (method is not MethodInfo mi || (!mi.ReturnType.IsByRefLike && !mi.ReturnType.IsPointer && !mi.ReturnType.IsByRef));
}
