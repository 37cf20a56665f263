using System.Reflection;
using System.Runtime.CompilerServices;
using GameShell.Lua;

namespace GameShell.Tools.LuaApi;

/// <summary>
/// Everything a game's scripts can reach, as Lua sees it: the registered classes at their Lua paths with
/// their constructors, methods (out parameters as extra returns), properties, fields and enumeration
/// values; the native types they hand out without registering them; the modules scripts require; and
/// the functions the shell calls by name. The listing, the reference pages, the editor annotations and
/// the lint configuration are all written from one model.
/// </summary>
public sealed class ApiModel
{
    public required IReadOnlyList<ApiType> Types { get; init; }

    public required IReadOnlyList<DeclaredModule> Modules { get; init; }

    public required IReadOnlyList<DeclaredFunction> Callbacks { get; init; }

    /// <summary>The top-level names scripts find in the globals: the global classes and the module tables ("Engine", "Toolkit", ...).</summary>
    public IEnumerable<string> GlobalNames =>
        Types.Where(t => t.Registered).Select(t => t.Path.Split('.')[0]).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);

    /// <summary>Builds the model of a state the binders were registered into.</summary>
    public static ApiModel Build(LuaState state, DocComments docs, DeclaredFile modules, DeclaredFile callbacks)
    {
        ArgumentNullException.ThrowIfNull(state);
        var names = new LuaTypeNames(state.RegisteredClasses);
        var types = new List<ApiType>();
        var done = new HashSet<Type>();
        foreach (var registered in state.RegisteredClasses)
        {
            if (done.Add(registered.Type))
            {
                types.Add(Describe(registered.Path, registered.Type, true, registered.RawFunctions, names, docs));
            }
        }

        // Types handed out by members without being registered: ours are listed with their members
        // (scripts call them on the objects they get), the runtime's by name only.
        for (var i = 0; i < names.Reached.Count; i++)
        {
            var type = names.Reached[i];
            if (done.Add(type))
            {
                types.Add(Ours(type)
                    ? Describe(names.Of(type), type, false, [], names, docs)
                    : new ApiType(names.Of(type), "native", type, null, false, "", []));
            }
        }

        return new ApiModel
        {
            Types = types.OrderBy(t => t.Path, StringComparer.Ordinal).ToArray(),
            Modules = modules.Modules,
            Callbacks = callbacks.Callbacks,
        };
    }

    internal static bool Ours(Type type) => type.Namespace?.StartsWith("GameShell", StringComparison.Ordinal) == true;

    private static ApiType Describe(string path, Type type, bool registered, IReadOnlyList<string> raw, LuaTypeNames names, DocComments docs)
    {
        var kind = type.IsEnum ? "enum"
            : typeof(Delegate).IsAssignableFrom(type) ? "callback"
            : type.IsValueType ? "struct"
            : type.IsAbstract && type.IsSealed ? "static class"
            : "class";
        var members = new List<ApiMember>();
        if (type.IsEnum)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                var value = Convert.ToInt64(field.GetRawConstantValue(), System.Globalization.CultureInfo.InvariantCulture);
                members.Add(new ApiMember(field.Name, ApiMemberKind.EnumValue, true, [], "integer", value.ToString(System.Globalization.CultureInfo.InvariantCulture), docs.Summary(field)));
            }

            return new ApiType(path, kind, type, null, registered, docs.Summary(type), members);
        }

        // Members a registered base class declares are listed with that class.
        var baseType = type.BaseType;
        while (baseType is not null && baseType != typeof(object) && baseType != typeof(ValueType) && !names.IsRegistered(baseType) && !Ours(baseType))
        {
            baseType = baseType.BaseType;
        }

        var basePath = baseType is not null && baseType != typeof(object) && baseType != typeof(ValueType) ? names.Of(baseType) : null;
        bool Own(MemberInfo m) => basePath is null || !m.DeclaringType!.IsAssignableFrom(baseType!) || m.DeclaringType == type;

        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            members.Add(new ApiMember("New", ApiMemberKind.Constructor, true,
                [new ApiSignature([new ApiParameter("f", names.Function(invoke), false, false)], [names.Of(type)], "")], null, "", "Makes the callback from a Lua function."));
            return new ApiType(path, kind, type, null, registered, docs.Summary(type), members, names.Function(invoke));
        }

        var binding = LuaTypeBinding.For(type);
        if (registered && binding.Constructor is { } ctor && !type.IsAbstract)
        {
            var overloads = ctor.Overloads.Select(m => Signature(m, names, docs))
                .GroupBy(o => Listing.Signature(o.Parameters, []), StringComparer.Ordinal)
                .Select(g => g.FirstOrDefault(o => o.Summary.Length > 0) ?? g.First())
                .ToList();
            if (overloads.Count == 0)
            {
                overloads.Add(new ApiSignature([], [names.Of(type)], ""));
            }
            else
            {
                overloads = overloads.Select(o => o with { Returns = [names.Of(type)] }).ToList();
            }

            members.Add(new ApiMember("New", ApiMemberKind.Constructor, true, overloads, null, "", FirstSummary(overloads, "Makes a new " + path + ".")));
        }

        foreach (var (isStatic, groups) in new[] { (true, binding.StaticMethods), (false, binding.InstanceMethods) })
        {
            foreach (var (name, group) in groups)
            {
                var own = group.Overloads.Where(Own).ToArray();
                if (own.Length > 0)
                {
                    // Overloads that differ only in native types (int and long, say) are one to Lua.
                    var overloads = own.Select(m => Signature(m, names, docs))
                        .GroupBy(o => Listing.Signature(o.Parameters, o.Returns), StringComparer.Ordinal)
                        .Select(g => g.FirstOrDefault(o => o.Summary.Length > 0) ?? g.First())
                        .ToArray();
                    members.Add(new ApiMember(name, ApiMemberKind.Method, isStatic, overloads, null, "", FirstSummary(overloads, ObjectSummary(name))));
                }
            }
        }

        foreach (var (isStatic, map) in new[] { (true, binding.StaticMembers), (false, binding.InstanceMembers) })
        {
            foreach (var (name, member) in map)
            {
                if (!Own(member))
                {
                    continue;
                }

                var (memberType, access, memberKind) = member switch
                {
                    FieldInfo f => (Nullable(Reached(names, f.FieldType, f.GetCustomAttribute<TupleElementNamesAttribute>()), Nullability.Create(f)),
                        f.IsLiteral ? "const" : f.IsInitOnly ? "get" : "get set", f.IsLiteral ? ApiMemberKind.Constant : ApiMemberKind.Field),
                    PropertyInfo p => (Nullable(Reached(names, p.PropertyType, p.GetCustomAttribute<TupleElementNamesAttribute>()), Nullability.Create(p)),
                        string.Join(" ", new[] { p.GetMethod?.IsPublic == true ? "get" : null, p.SetMethod?.IsPublic == true ? "set" : null }.OfType<string>()),
                        ApiMemberKind.Property),
                    _ => ("any", "", ApiMemberKind.Field),
                };
                members.Add(new ApiMember(name, memberKind, isStatic, [], memberType, access, docs.Summary(member)));
            }
        }

        // Raw functions stand in for the reflected member of the same name; one without is listed bare.
        foreach (var name in raw)
        {
            if (!members.Any(m => m.Name == name))
            {
                members.Add(new ApiMember(name, ApiMemberKind.Method, true, [new ApiSignature([new ApiParameter("...", "any", true, true)], ["any"], "")], null, "", ""));
            }
        }

        members.Sort((a, b) => Order(a).CompareTo(Order(b)) is var c && c != 0 ? c : string.CompareOrdinal(a.Name, b.Name));
        return new ApiType(path, kind, type, basePath, registered, docs.Summary(type), members);
    }

    private static int Order(ApiMember member) => member.Kind switch
    {
        ApiMemberKind.Constructor => 0,
        ApiMemberKind.Constant or ApiMemberKind.EnumValue => 1,
        _ when member.Static && member.Kind != ApiMemberKind.Method => 2,
        _ when member.Static => 3,
        ApiMemberKind.Method => 5,
        _ => 4,
    };

    // What every object offers, said once here rather than on each class.
    private static string ObjectSummary(string name) => name switch
    {
        "GetType" => "The object's native type.",
        "ToString" => "The object as a text (what `tostring` gives).",
        "Equals" => "Whether the other value is the same value.",
        "Deconstruct" => "The value's parts, in order, as several results.",
        _ => "",
    };

    private static string FirstSummary(IReadOnlyList<ApiSignature> overloads, string fallback) =>
        overloads.Select(o => o.Summary).FirstOrDefault(s => s.Length > 0) ?? fallback;

    // The compiler's nullable annotations say which references may be nil.
    private static NullabilityInfoContext Nullability => new();

    private static string Nullable(string lua, NullabilityInfo info) =>
        info.Type.IsValueType || lua.EndsWith('?') || lua == "any" ? lua
        : info.ReadState == NullabilityState.Nullable || (info.ReadState == NullabilityState.Unknown && info.WriteState == NullabilityState.Nullable) ? lua + "?"
        : lua;

    private static string Reached(LuaTypeNames names, Type type, TupleElementNamesAttribute? tupleNames) => names.Of(type, tupleNames);

    private static ApiSignature Signature(MethodBase method, LuaTypeNames names, DocComments docs)
    {
        var parameters = new List<ApiParameter>();
        var returns = new List<string>();
        if (method is MethodInfo mi && mi.ReturnType != typeof(void))
        {
            returns.Add(Nullable(names.Of(mi.ReturnType, mi.ReturnParameter.GetCustomAttribute<TupleElementNamesAttribute>()), Nullability.Create(mi.ReturnParameter)));
        }

        foreach (var p in method.GetParameters())
        {
            var type = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            var lua = Nullable(names.Of(type, p.GetCustomAttribute<TupleElementNamesAttribute>()), Nullability.Create(p));
            if (p.IsOut)
            {
                // An out parameter takes no argument; its value comes back after the result.
                returns.Add(lua);
                continue;
            }

            if (p.ParameterType.IsByRef)
            {
                returns.Add(lua);
            }

            var rest = p.IsDefined(typeof(ParamArrayAttribute), false);
            parameters.Add(new ApiParameter(
                rest ? "..." : p.Name ?? "arg" + p.Position,
                rest ? names.Of(type.GetElementType()!) : lua,
                p.HasDefaultValue || rest,
                rest));
        }

        return new ApiSignature(parameters, returns, docs.Summary(method));
    }
}

/// <summary>A class, structure, enumeration or callback type scripts reach, at its Lua path.</summary>
public sealed record ApiType(
    string Path,
    string Kind,
    Type? Clr,
    string? Base,
    bool Registered,
    string Summary,
    IReadOnlyList<ApiMember> Members,
    string? FunctionType = null);

public enum ApiMemberKind
{
    Constructor,
    Method,
    Property,
    Field,
    Constant,
    EnumValue,
}

/// <summary>
/// One member: a method or constructor with its overloads, or a value (property, field, constant,
/// enumeration value) with its Lua type and what Lua may do with it ("get set", "get", "const", or an
/// enumeration value's number).
/// </summary>
public sealed record ApiMember(
    string Name,
    ApiMemberKind Kind,
    bool Static,
    IReadOnlyList<ApiSignature> Overloads,
    string? Type,
    string Access,
    string Summary);

/// <summary>One overload: its parameters as Lua passes them and what it returns, out values after the result.</summary>
public sealed record ApiSignature(IReadOnlyList<ApiParameter> Parameters, IReadOnlyList<string> Returns, string Summary);

/// <summary>A parameter: its name ("..." for the rest), Lua type, whether it may be left out.</summary>
public sealed record ApiParameter(string Name, string Type, bool Optional, bool Rest);
