using System.Reflection;
using System.Text;

namespace GameShell.Lua;

/// <summary>
/// A plain-text listing of what a state's registered classes offer Lua: for each class its path,
/// kind, constructors, static and instance methods with their overloads, fields and properties,
/// enumeration values and raw functions. Type names are written without their namespaces, so the
/// listing changes only when what scripts can reach changes.
/// </summary>
public static class LuaRegistrationListing
{
    public static string Describe(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var text = new StringBuilder();
        foreach (var registered in state.RegisteredClasses.OrderBy(r => r.Path, StringComparer.Ordinal))
        {
            Describe(registered, text);
        }

        return text.ToString();
    }

    private static void Describe(LuaRegisteredClass registered, StringBuilder text)
    {
        var type = registered.Type;
        text.Append(registered.Path).Append(" (").Append(KindOf(type)).Append(")\n");
        if (type.IsEnum)
        {
            foreach (var name in Enum.GetNames(type))
            {
                text.Append("  ").Append(name).Append(" = ")
                    .Append(Convert.ToInt64(Enum.Parse(type, name), System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
            }

            return;
        }

        var binding = LuaTypeBinding.For(type);
        var lines = new List<string>();
        if (binding.Constructor is { } ctor && !type.IsAbstract)
        {
            lines.AddRange(ctor.Overloads.Select(m => "New(" + Parameters(m) + ")"));
        }

        foreach (var (name, group) in binding.StaticMethods)
        {
            lines.AddRange(group.Overloads.Select(m => "." + name + "(" + Parameters(m) + ")" + Returns(m)));
        }

        foreach (var (name, group) in binding.InstanceMethods)
        {
            lines.AddRange(group.Overloads.Select(m => ":" + name + "(" + Parameters(m) + ")" + Returns(m)));
        }

        foreach (var (name, member) in binding.StaticMembers)
        {
            lines.Add("." + name + " : " + Member(member));
        }

        foreach (var (name, member) in binding.InstanceMembers)
        {
            lines.Add(":" + name + " : " + Member(member));
        }

        lines.AddRange(registered.RawFunctions.Select(name => "raw " + name));
        foreach (var line in lines.Order(StringComparer.Ordinal))
        {
            text.Append("  ").Append(line).Append('\n');
        }
    }

    private static string KindOf(Type type) =>
        type.IsEnum ? "enum"
        : typeof(Delegate).IsAssignableFrom(type) ? "callback"
        : type.IsValueType ? "struct"
        : type.IsAbstract && type.IsSealed ? "static class"
        : "class";

    private static string Parameters(MethodBase method) =>
        string.Join(", ", method.GetParameters().Select(p =>
            (p.IsOut ? "out " : p.ParameterType.IsByRef ? "ref " : "")
            + (p.IsDefined(typeof(ParamArrayAttribute), false) ? "params " : "")
            + Name(p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType)
            + (p.HasDefaultValue ? "?" : "")));

    private static string Returns(MethodBase method) =>
        method is MethodInfo mi && mi.ReturnType != typeof(void) ? " -> " + Name(mi.ReturnType) : "";

    private static string Member(MemberInfo member) => member switch
    {
        // A field reads as a property does: what Lua can do with it, not how C# keeps it.
        FieldInfo f => Name(f.FieldType) + (f.IsLiteral ? " const" : f.IsInitOnly ? " get" : " get set"),
        PropertyInfo p => Name(p.PropertyType)
            + (p.GetMethod?.IsPublic == true ? " get" : "")
            + (p.SetMethod?.IsPublic == true ? " set" : ""),
        EventInfo e => Name(e.EventHandlerType!) + " event",
        _ => member.MemberType.ToString(),
    };

    /// <summary>A type's name as the listing writes it: no namespace, generic arguments in angle brackets.</summary>
    public static string Name(Type type)
    {
        if (type.IsGenericParameter)
        {
            return type.Name;
        }

        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return Name(inner) + "?";
        }

        if (type.IsArray)
        {
            return Name(type.GetElementType()!) + "[" + new string(',', type.GetArrayRank() - 1) + "]";
        }

        var name = type.IsNested ? Name(type.DeclaringType!) + "." + type.Name : type.Name;
        if (!type.IsGenericType)
        {
            return name;
        }

        var tick = name.IndexOf('`', StringComparison.Ordinal);
        var args = type.GetGenericArguments();
        if (type.IsNested)
        {
            // Arguments of the declaring type were written with it.
            args = args.Skip(type.DeclaringType!.GetGenericArguments().Length).ToArray();
        }

        return (tick >= 0 ? name[..tick] : name) + (args.Length > 0 ? "<" + string.Join(", ", args.Select(Name)) + ">" : "");
    }
}
