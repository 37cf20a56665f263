using System.Collections;
using System.Reflection;

namespace GameShell.Lua;

public sealed partial class LuaState
{
    private readonly Dictionary<Type, LuaClassBuilder> _rawMembers = new();
    private readonly List<LuaRegisteredClass> _registered = new();

    /// <summary>Every class registered into this state, in order, with the Lua path it lives at.</summary>
    public IReadOnlyList<LuaRegisteredClass> RegisteredClasses => _registered;

    /// <summary>
    /// Registers a native class as the table <paramref name="module"/>.<paramref name="name"/> ("" for the
    /// globals): static methods, fields and properties as <c>Class.Member</c>, constructors as
    /// <c>Class.New(...)</c> (and <c>Class(...)</c>), enumerations as tables of integers. Instances get
    /// <c>obj:Method()</c> and <c>obj.field</c>. <paramref name="raw"/> adds raw functions that take the
    /// place of reflected ones.
    /// </summary>
    public void RegisterClass(Type type, string module, string? name = null, Action<LuaClassBuilder>? raw = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        CheckThread();
        name ??= type.Name;
        var builder = new LuaClassBuilder();
        raw?.Invoke(builder);
        if (builder.Methods.Count > 0)
        {
            _rawMembers[type] = builder;
            _typeMetas.Remove(type);
        }

        var binding = LuaTypeBinding.For(type);
        var top = L.GetTop();
        try
        {
            L.CheckStack(10);
            PushHelper("class");
            LuaRaw.PushUtf8(L, module);
            LuaRaw.PushUtf8(L, name);
            PushStatics(binding, builder);
            if (type.IsEnum)
            {
                L.PushNil();
                L.PushNil();
                L.PushNil();
            }
            else
            {
                PushFunction(L, call => StaticGet(call, binding), binding.DisplayName + ".__index");
                PushFunction(L, call => StaticSet(call, binding), binding.DisplayName + ".__newindex");
                if (builder.Constructor is { } ctor)
                {
                    PushFunction(L, ctor, binding.DisplayName + ".New");
                }
                else if (binding.Constructor is { } group && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type))
                {
                    PushFunction(L, group.Invoke, group.FullName);
                }
                else if (typeof(Delegate).IsAssignableFrom(type))
                {
                    // A callback type: Type.New(f) makes the delegate from a Lua function.
                    PushFunction(L, call => call.Return(Delegates.Get(call.L, 1, type)), binding.DisplayName + ".New");
                }
                else
                {
                    L.PushNil();
                }
            }

            LuaRaw.PushUtf8(L, type.FullName ?? type.Name);
            ProtectedCall(7, 0);
        }
        finally
        {
            L.SetTop(top);
        }

        // Nested public types live in their class's table: AppConst.LanguageType, Asset.State, ...
        var path = module.Length == 0 ? name : module + "." + name;
        _registered.Add(new LuaRegisteredClass(path, type, builder.Statics.Keys.Concat(builder.Methods.Keys).ToArray()));
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public).Where(t => !t.IsGenericTypeDefinition && !LuaTypeBinding.Hidden(t)))
        {
            RegisterClass(nested, path);
        }
    }

    /// <summary>Gives the instances of a type raw methods without making a class table for it.</summary>
    public void RegisterRawMembers(Type type, Action<LuaClassBuilder> raw)
    {
        CheckThread();
        var builder = new LuaClassBuilder();
        raw(builder);
        _rawMembers[type] = builder;
        _typeMetas.Remove(type);
    }

    private void PushStatics(LuaTypeBinding binding, LuaClassBuilder builder)
    {
        L.NewTable();
        if (binding.Type.IsEnum)
        {
            foreach (var value in Enum.GetValues(binding.Type))
            {
                LuaRaw.PushUtf8(L, Enum.GetName(binding.Type, value)!);
                L.PushInteger(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                L.RawSet(-3);
            }

            return;
        }

        if (!typeof(Delegate).IsAssignableFrom(binding.Type))
        {
            foreach (var (name, group) in binding.StaticMethods)
            {
                if (!builder.Statics.ContainsKey(name))
                {
                    LuaRaw.PushUtf8(L, name);
                    PushFunction(L, group.Invoke, group.FullName);
                    L.RawSet(-3);
                }
            }

            foreach (var (name, member) in binding.StaticMembers)
            {
                // Constants never change: they are plain values of the table.
                if (member is FieldInfo { IsLiteral: true } field)
                {
                    LuaRaw.PushUtf8(L, name);
                    Push(L, field.GetValue(null));
                    L.RawSet(-3);
                }
            }
        }

        foreach (var (name, function) in builder.Statics)
        {
            LuaRaw.PushUtf8(L, name);
            PushFunction(L, function, binding.DisplayName + "." + name);
            L.RawSet(-3);
        }
    }

    private int StaticGet(LuaCall call, LuaTypeBinding binding)
    {
        if (call.L.Type(1) == LuaType.String && binding.StaticMembers.TryGetValue(LuaRaw.ToUtf8(call.L, 1), out var member))
        {
            Push(call.L, GetMember(member, null), binding.TuplesOf(member));
            return 1;
        }

        call.L.PushNil();
        return 1;
    }

    private int StaticSet(LuaCall call, LuaTypeBinding binding)
    {
        if (call.L.Type(1) != LuaType.String || !binding.StaticMembers.TryGetValue(LuaRaw.ToUtf8(call.L, 1), out var member))
        {
            return call.Return(false);
        }

        SetMember(call, member, null, 2, binding.DisplayName);
        return call.Return(true);
    }

    /// <summary>Pushes the metatable of the native type's userdata, built on first use.</summary>
    private void PushTypeMeta(LuaStack l, Type type)
    {
        if (!_typeMetas.TryGetValue(type, out var reference))
        {
            reference = BuildTypeMeta(type);
            _typeMetas[type] = reference;
        }

        l.PushRawInteger(l.RegistryIndex, reference);
    }

    private int BuildTypeMeta(Type type)
    {
        var binding = LuaTypeBinding.For(type);
        _rawMembers.TryGetValue(type, out var raw);
        for (var baseType = type.BaseType; raw is null && baseType is not null; baseType = baseType.BaseType)
        {
            _rawMembers.TryGetValue(baseType, out raw);
        }

        var top = L.GetTop();
        L.CheckStack(8);
        L.NewTable();
        LuaRaw.PushUtf8(L, type.FullName ?? type.Name);
        L.SetField(-2, ClrTypeKey);
        L.PushBoolean(true);
        L.RawSetInteger(-2, MetaMarker);
        LuaRaw.PushUtf8(L, type.Name);
        L.SetField(-2, "__name");

        PushHelper("index");
        L.NewTable();
        foreach (var (name, group) in binding.InstanceMethods)
        {
            if (raw is null || !raw.Methods.ContainsKey(name))
            {
                LuaRaw.PushUtf8(L, name);
                PushFunction(L, group.Invoke, group.FullName);
                L.RawSet(-3);
            }
        }

        if (raw is not null)
        {
            foreach (var (name, function) in raw.Methods)
            {
                LuaRaw.PushUtf8(L, name);
                PushFunction(L, function, binding.DisplayName + "." + name);
                L.RawSet(-3);
            }
        }

        PushFunction(L, call => InstanceGet(call, binding), binding.DisplayName + ".__index");
        ProtectedCall(2, 1);
        L.SetField(-2, "__index");

        PushFunction(L, call => InstanceSet(call, binding), binding.DisplayName + ".__newindex");
        L.SetField(-2, "__newindex");
        PushFunction(L, CollectObject, binding.DisplayName + ".__gc");
        L.SetField(-2, "__gc");
        PushFunction(L, call => call.Return(call.State.ToClrObject(call.L, 1)?.ToString() ?? binding.DisplayName), binding.DisplayName + ".__tostring");
        L.SetField(-2, "__tostring");
        if (typeof(ICollection).IsAssignableFrom(type))
        {
            PushFunction(L, call => call.Return((long)(call.State.ToClrObject(call.L, 1) as ICollection)!.Count), binding.DisplayName + ".__len");
            L.SetField(-2, "__len");
        }

        var reference = L.Ref(L.RegistryIndex);
        L.SetTop(top);
        return reference;
    }

    private int InstanceGet(LuaCall call, LuaTypeBinding binding)
    {
        var l = call.L;
        var target = ToClrObject(l, 1);
        if (target is null)
        {
            l.PushNil();
            return 1;
        }

        if (l.Type(2) == LuaType.Number && target is IList list)
        {
            // Native arrays and lists are indexed from 0, as in native code.
            var i = LuaRaw.CheckInteger(l, 2, binding.DisplayName + " index");
            PushElement(l, list, i >= 0 && i < list.Count ? list[(int)i] : null);
            return 1;
        }

        if (l.Type(2) == LuaType.String && binding.InstanceMembers.TryGetValue(LuaRaw.ToUtf8(l, 2), out var member))
        {
            Push(l, GetMember(member, target), binding.TuplesOf(member));
            return 1;
        }

        l.PushNil();
        return 1;
    }

    private int InstanceSet(LuaCall call, LuaTypeBinding binding)
    {
        var l = call.L;
        var target = ToClrObject(l, 1) ?? throw new LuaArgumentException($"bad self for '{binding.DisplayName}.__newindex'");
        if (l.Type(2) == LuaType.Number && target is IList list)
        {
            var i = (int)LuaRaw.CheckInteger(l, 2, binding.DisplayName + " index");
            var elementType = target.GetType().IsArray ? target.GetType().GetElementType()! : typeof(object);
            if (!LuaConvert.TryGet(this, l, 3, elementType, out var item))
            {
                throw new LuaArgumentException($"bad value for '{binding.DisplayName}[{i}]' ({elementType.Name} expected, got {LuaRaw.TypeName(l, 3)})");
            }

            list[i] = item;
            return 0;
        }

        var key = l.Type(2) == LuaType.String ? LuaRaw.ToUtf8(l, 2) : "?";
        if (!binding.InstanceMembers.TryGetValue(key, out var member))
        {
            throw new LuaArgumentException($"field or property '{key}' does not exist on {binding.DisplayName}");
        }

        SetMember(call, member, target, 3, binding.DisplayName);
        return 0;
    }

    private static object? GetMember(MemberInfo member, object? target) => member switch
    {
        FieldInfo f => f.GetValue(target),
        PropertyInfo { CanRead: true } p when p.GetMethod!.IsPublic => p.GetValue(target),
        _ => null,
    };

    private void SetMember(LuaCall call, MemberInfo member, object? target, int valueIndex, string owner)
    {
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        var writable = member switch
        {
            FieldInfo fi => !fi.IsInitOnly && !fi.IsLiteral,
            PropertyInfo pi => pi.SetMethod is { IsPublic: true },
            _ => false,
        };
        if (!writable)
        {
            throw new LuaArgumentException($"'{owner}.{member.Name}' is read-only");
        }

        if (!LuaConvert.TryGet(this, call.L, valueIndex, type, out var value))
        {
            throw new LuaArgumentException($"bad value for '{owner}.{member.Name}' ({type.Name} expected, got {LuaRaw.TypeName(call.L, valueIndex)})");
        }

        if (member is FieldInfo field)
        {
            field.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)member).SetValue(target, value);
        }
    }
}
