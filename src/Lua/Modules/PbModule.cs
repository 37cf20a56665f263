using GameShell.Lua.Modules.Pb;

namespace GameShell.Lua.Modules;

/// <summary>
/// "pb": protocol buffers by type name over binary descriptor sets. pb.load(bytes) → true, bytes read;
/// pb.encode(type, table) → bytes; pb.decode(type, bytes) → table (enumerations as names, proto3
/// defaults filled in); pb.clear([type]); pb.type(name) → full name, base name, "message"/"enum"/"map";
/// pb.types() and pb.fields(type) iterate; pb.field(type, name or number) → name, number, type name,
/// default, label; pb.enum(type, name or number) → the other; pb.option(name) switches behaviour.
/// A type name may be given with or without its leading dot.
/// </summary>
public sealed class PbModule
{
    private readonly PbCodec _codec;

    private PbModule() => _codec = new PbCodec(new PbSchema());

    private PbSchema CurrentSchema => _codec.Schema;

    // The message types scripts name in encode and decode, by their names' bytes: a message read every
    // frame neither makes a text of its type's name nor looks it up again. Emptied whenever the types
    // can change (load, clear, a switch of the state).
    private readonly List<(byte[] Name, PbMessage Message)> _byName = new();

    private const int NamesKept = 64;

    private PbMessage MessageAt(LuaCall c, int index)
    {
        if (c.L.Type(index) == LuaType.String)
        {
            var name = c.L.StringSpan(index);
            foreach (var (known, message) in _byName)
            {
                if (name.SequenceEqual(known))
                {
                    return message;
                }
            }

            var found = TypeArg(c, index);
            if (_byName.Count < NamesKept)
            {
                _byName.Add((name.ToArray(), found));
            }

            return found;
        }

        return TypeArg(c, index);
    }

    // The message type named by the argument, or the error pb gives for a type it does not have.
    private PbMessage TypeArg(LuaCall c, int index)
    {
        var name = c.String(index);
        return CurrentSchema.Messages.TryGetValue(PbSchema.Normalize(name), out var message)
            ? message
            : throw new LuaArgumentException($"bad argument #{index} to '{c.Name}' (type '{name}' does not exists)");
    }

    public static void Open(LuaState state)
    {
        var pb = new PbModule();
        state.OpenModule("pb", new Dictionary<string, LuaRawFunction>
        {
            ["load"] = pb.Load,
            ["loadfile"] = c => pb.LoadBytes(c, File.ReadAllBytes(c.String(1))),
            ["encode"] = pb.Encode,
            ["decode"] = pb.Decode,
            ["clear"] = pb.Clear,
            ["type"] = pb.Type,
            ["types"] = pb.Types,
            ["field"] = pb.Field,
            ["fields"] = pb.Fields,
            ["enum"] = pb.Enum,
            ["option"] = pb.Option,
            ["state"] = pb.State,
            ["pack"] = pb.Pack,
            ["unpack"] = pb.Unpack,
            ["tohex"] = c => c.Return(PbFormat.Hex(PbFormat.Data(c, 1))),
            ["typefmt"] = c => c.Return(TypeFormat(c.String(1))),
            ["defaults"] = pb.Defaults,
            ["hook"] = c => pb.Hook(c, encode: false),
            ["encode_hook"] = c => pb.Hook(c, encode: true),
        });
        PbBuffer.Open(state);
        PbSlice.Open(state);
        PbConvIo.Open(state);
        OpenProtoc(state);
    }

    // "protoc" (the .proto text compiler, written in Lua) is found after every other searcher, so a
    // game that ships a protoc.lua of its own gets its own.
    private static void OpenProtoc(LuaState state)
    {
        using var stream = typeof(PbModule).Assembly.GetManifestResourceStream("GameShell.Lua.protoc.lua")!;
        var source = new byte[stream.Length];
        stream.ReadExactly(source);
        var install = (LuaFunctionRef)state.DoString(ProtocSearcher, "=protoc.searcher")[0]!;
        using (install)
        {
            install.Call(source);
        }
    }

    private const string ProtocSearcher = """
        return function(source)
          local searchers = package.searchers or package.loaders
          searchers[#searchers + 1] = function(name)
            if name ~= "protoc" then return "\n\tno built-in module '" .. name .. "'" end
            return assert((loadstring or load)(source, "=protoc"))
          end
        end
        """;

    /// <summary>The types of one pb state (pb.state() hands them out and takes them back).</summary>
    public sealed class PbState
    {
        internal PbState(PbSchema schema) => Schema = schema;

        internal PbSchema Schema { get; }

        public override string ToString() => $"pb.State: 0x{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this):x8}";
    }

    // pb.state() gives the current state; pb.state(s) puts s in its place and pb.state(nil) an empty
    // one, each giving the one it replaced.
    private int State(LuaCall c)
    {
        var current = new PbState(CurrentSchema);
        if (c.ArgCount == 0)
        {
            return c.Return(current);
        }

        _byName.Clear();
        _codec.Schema = c.IsNoneOrNil(1) ? new PbSchema() : c.Object<PbState>(1).Schema;
        return c.Return(current);
    }

    private static string TypeFormat(string type) => type switch
    {
        "int32" or "enum" => "i",
        "uint32" => "u",
        "sint32" => "j",
        "int64" => "I",
        "uint64" => "U",
        "sint64" => "J",
        "fixed32" => "x",
        "sfixed32" => "y",
        "fixed64" => "X",
        "sfixed64" => "Y",
        "float" => "f",
        "double" => "F",
        "bool" => "b",
        "string" or "bytes" or "message" or "group" => "s",
        _ => "",
    };

    // pb.pack(type, ...): the values in the order of the field numbers, encoded as the message.
    private int Pack(LuaCall c)
    {
        var message = TypeArg(c, 1);
        var fields = message.Fields.OrderBy(f => f.Number).ToArray();
        c.L.CheckStack(4);
        c.L.CreateTable(0, fields.Length);
        var table = c.L.GetTop();
        for (var i = 0; i < fields.Length && i + 2 <= table - 1; i++)
        {
            c.L.PushString(fields[i].Name);
            c.L.PushCopy(i + 2);
            c.L.RawSet(table);
        }

        var output = new List<byte>();
        _codec.Encode(c.L, table, message, output, 0);
        return c.ReturnBytes(output.ToArray());
    }

    // pb.unpack(data, type): the message's field values in the order of the field numbers.
    private int Unpack(LuaCall c)
    {
        var data = PbFormat.Data(c, 1);
        var message = TypeArg(c, 2);
        _codec.Decode(c.L, data, message, 0);
        var table = c.L.GetTop();
        var fields = message.Fields.OrderBy(f => f.Number).ToArray();
        c.L.EnsureStack(fields.Length + 2, "too many results");
        foreach (var field in fields)
        {
            c.L.PushString(field.Name);
            c.L.RawGet(table);
        }

        return fields.Length;
    }

    // pb.defaults(type): the message's default values (the table set for it, if one is); pb.defaults(type,
    // table or nil) sets or clears that table and gives the one it replaces. "*map" and "*array" name
    // the metatables of decoded maps and arrays.
    private int Defaults(LuaCall c)
    {
        var name = c.String(1);
        var key = name is "*map" or "*array" ? name : TypeArg(c, 1).FullName;
        var setting = c.ArgCount >= 2;
        if (!setting)
        {
            if (_codec.PushSetDefaults(c.L, key))
            {
                return 1;
            }

            if (key[0] == '*')
            {
                return c.Return((object?)null);
            }

            c.L.NewTable();
            _codec.PushDefaults(c.L, c.L.GetTop(), _codec.Message(key));
            return 1;
        }

        if (!c.IsNoneOrNil(2) && c.TypeOf(2) != LuaType.Table)
        {
            throw new LuaArgumentException($"bad argument #2 to '{c.Name}' (table expected, got {LuaRaw.TypeName(c.L, 2)})");
        }

        var l = c.L;
        l.EnsureStack(4, "too many results");
        var tables = _codec.Schema.DefaultTables;
        if (tables == 0)
        {
            l.NewTable();
            tables = l.Ref(l.RegistryIndex);
            _codec.Schema.DefaultTables = tables;
        }

        l.PushRawInteger(l.RegistryIndex, tables);
        LuaRaw.PushUtf8(l, key);
        l.RawGet(-2);
        LuaRaw.PushUtf8(l, key);
        l.PushCopy(2);
        l.RawSet(-4);
        var set = !c.IsNoneOrNil(2);
        if (key == "*map")
        {
            _codec.Schema.MapMeta = set;
        }
        else if (key == "*array")
        {
            _codec.Schema.ArrayMeta = set;
        }

        return 1;
    }

    // pb.hook(type[, f]) and pb.encode_hook(type[, f]): the type's hook; with a second argument (a
    // function, or nil to remove it) sets it. Each gives the hook it had.
    private int Hook(LuaCall c, bool encode)
    {
        var setting = c.ArgCount >= 2;
        var name = PbSchema.Normalize(c.String(1));
        if (!CurrentSchema.Messages.ContainsKey(name) && !CurrentSchema.Enums.ContainsKey(name))
        {
            throw new LuaArgumentException($"bad argument #1 to '{c.Name}' (type not found)");
        }

        if (setting && !c.IsNoneOrNil(2) && c.TypeOf(2) != LuaType.Function)
        {
            throw new LuaArgumentException($"bad argument #2 to '{c.Name}' (function expected, got {LuaRaw.TypeName(c.L, 2)})");
        }

        var l = c.L;
        l.EnsureStack(4, "too many results");
        var hooks = encode ? CurrentSchema.EncodeHooks : CurrentSchema.DecodeHooks;
        if (hooks == 0)
        {
            l.NewTable();
            hooks = l.Ref(l.RegistryIndex);
            if (encode)
            {
                CurrentSchema.EncodeHooks = hooks;
            }
            else
            {
                CurrentSchema.DecodeHooks = hooks;
            }
        }

        l.PushRawInteger(l.RegistryIndex, hooks);
        LuaRaw.PushUtf8(l, name);
        l.RawGet(-2);
        if (setting)
        {
            LuaRaw.PushUtf8(l, name);
            l.PushCopy(2);
            l.RawSet(-4);
        }

        return 1;
    }

    private int Load(LuaCall c) => LoadBytes(c, PbFormat.Data(c, 1));

    private int LoadBytes(LuaCall c, byte[] bytes)
    {
        _byName.Clear();
        try
        {
            var read = CurrentSchema.Load(bytes);
            c.L.PushBoolean(true);
            c.L.PushInteger(read + 1);
        }
        catch (LuaArgumentException)
        {
            c.L.PushBoolean(false);
            c.L.PushInteger(1);
        }

        return 2;
    }

    private int Encode(LuaCall c)
    {
        var message = MessageAt(c, 1);
        if (c.L.Type(2) != LuaType.Table)
        {
            throw new LuaArgumentException($"bad argument #2 to '{c.Name}' (table expected, got {LuaRaw.TypeName(c.L, 2)})");
        }

        // pb.encode(type, table, buffer) adds the message to the buffer and gives the buffer.
        if (!c.IsNoneOrNil(3))
        {
            var buffer = c.OptObject<PbBuffer>(3)
                ?? throw new LuaArgumentException($"bad argument #3 to '{c.Name}' (pb.Buffer expected, got {LuaRaw.TypeName(c.L, 3)})");
            _codec.Encode(c.L, 2, message, buffer.Data, 0);
            c.L.PushCopy(3);
            return 1;
        }

        var output = new List<byte>();
        _codec.Encode(c.L, 2, message, output, 0);
        return c.ReturnBytes(output.ToArray());
    }

    private int Decode(LuaCall c)
    {
        var message = MessageAt(c, 1);

        // A Lua string is read where it lies: the stack holds it for the whole call.
        var data = c.IsNoneOrNil(2) ? ReadOnlySpan<byte>.Empty : c.L.Type(2) == LuaType.String ? c.L.StringSpan(2) : PbFormat.Data(c, 2);
        var into = 0;
        if (!c.IsNoneOrNil(3))
        {
            if (c.L.Type(3) != LuaType.Table)
            {
                throw new LuaArgumentException($"bad argument #3 to '{c.Name}' (table expected, got {LuaRaw.TypeName(c.L, 3)})");
            }

            into = 3;
        }

        _codec.Decode(c.L, data, message, 0, into);
        return 1;
    }

    private int Clear(LuaCall c)
    {
        _byName.Clear();
        if (c.IsNoneOrNil(1))
        {
            _codec.Schema = new PbSchema();
            return 0;
        }

        var name = PbSchema.Normalize(c.String(1));
        CurrentSchema.Messages.Remove(name);
        CurrentSchema.Enums.Remove(name);
        return 0;
    }

    private int Type(LuaCall c)
    {
        var name = PbSchema.Normalize(c.String(1));
        return PushType(c, name);
    }

    private int PushType(LuaCall c, string name)
    {
        if (CurrentSchema.Messages.TryGetValue(name, out var m))
        {
            LuaRaw.PushUtf8(c.L, m.FullName);
            LuaRaw.PushUtf8(c.L, m.BaseName);
            LuaRaw.PushUtf8(c.L, m.IsMap ? "map" : "message");
            return 3;
        }

        if (CurrentSchema.Enums.TryGetValue(name, out var e))
        {
            LuaRaw.PushUtf8(c.L, e.FullName);
            LuaRaw.PushUtf8(c.L, e.BaseName);
            LuaRaw.PushUtf8(c.L, "enum");
            return 3;
        }

        c.L.PushNil();
        return 1;
    }

    private int Types(LuaCall c)
    {
        var rows = CurrentSchema.Messages.Values.Select(m => new object?[] { m.FullName, m.BaseName, m.IsMap ? "map" : "message" })
            .Concat(CurrentSchema.Enums.Values.Select(e => new object?[] { e.FullName, e.BaseName, "enum" }))
            .OrderBy(r => (string)r[0]!, StringComparer.Ordinal);
        c.State.PushRows(c.L, rows);
        return 1;
    }

    private int Field(LuaCall c)
    {
        var message = TypeArg(c, 1);
        PbField? field = null;
        if (c.L.IsInteger(2))
        {
            message.ByNumber.TryGetValue((int)c.L.ToInteger(2), out field);
        }
        else
        {
            message.ByName.TryGetValue(c.String(2), out field);
        }

        return field is null ? c.Return((object?)null) : PushField(c, message, field);
    }

    // name, number, type, default, label, and for a field of a oneof the oneof's name and its index from 1.
    private static object?[] FieldRow(PbMessage message, PbField field)
    {
        var label = field.Packed ? "packed" : field.Label switch { 2 => "required", 3 => "repeated", _ => "optional" };
        var type = field.TypeName ?? PbField.TypeNames[field.Type];
        return field.OneofIndex >= 0 && field.OneofIndex < message.Oneofs.Count && !field.Proto3Optional
            ? new object?[] { field.Name, (long)field.Number, type, field.Default, label, message.Oneofs[field.OneofIndex], (long)field.OneofIndex + 1 }
            : new object?[] { field.Name, (long)field.Number, type, field.Default, label };
    }

    private static int PushField(LuaCall c, PbMessage message, PbField field)
    {
        var row = FieldRow(message, field);
        foreach (var value in row)
        {
            c.State.Push(c.L, value);
        }

        return row.Length;
    }

    private int Fields(LuaCall c)
    {
        // An enumeration's fields are its values: name and number.
        if (CurrentSchema.Enums.TryGetValue(PbSchema.Normalize(c.String(1)), out var e))
        {
            c.State.PushRows(c.L, e.ByName.OrderBy(v => v.Value).Select(v => new object?[] { v.Key, (long)v.Value }));
            return 1;
        }

        var fieldsOf = TypeArg(c, 1);
        c.State.PushRows(c.L, fieldsOf.Fields.Select(f => FieldRow(fieldsOf, f)));
        return 1;
    }

    private int Enum(LuaCall c)
    {
        var name = PbSchema.Normalize(c.String(1));
        if (!CurrentSchema.Enums.TryGetValue(name, out var e))
        {
            return c.Return((object?)null);
        }

        if (c.L.IsInteger(2))
        {
            return e.ByNumber.TryGetValue((int)c.L.ToInteger(2), out var text) ? c.Return(text) : c.Return((object?)null);
        }

        return e.ByName.TryGetValue(c.String(2), out var number) ? c.Return((long)number) : c.Return((object?)null);
    }

    private int Option(LuaCall c)
    {
        switch (c.String(1))
        {
            case "enum_as_name": _codec.EnumAsName = true; break;
            case "enum_as_value": _codec.EnumAsName = false; break;
            case "int64_as_number": _codec.Int64Text = 0; break;
            case "int64_as_string": _codec.Int64Text = 1; break;
            case "int64_as_hexstring": _codec.Int64Text = 2; break;
            case "auto_default_values": _codec.DefaultValues = 0; break;
            case "use_default_values": _codec.DefaultValues = 1; break;
            case "no_default_values": _codec.DefaultValues = 2; break;
            case "use_default_metatable": _codec.DefaultValues = 3; break;
            case "encode_default_values": _codec.EncodeDefaults = true; break;
            case "no_encode_default_values": _codec.EncodeDefaults = false; break;
            case "encode_order": _codec.EncodeOrder = true; break;
            case "no_encode_order": _codec.EncodeOrder = false; break;
            case "decode_default_array": _codec.DecodeDefaultArray = true; break;
            case "no_decode_default_array": _codec.DecodeDefaultArray = false; break;
            case "decode_default_message": _codec.DecodeDefaultMessage = true; break;
            case "no_decode_default_message": _codec.DecodeDefaultMessage = false; break;
            case "enable_hooks": _codec.DecodeHooksOn = true; break;
            case "disable_hooks": _codec.DecodeHooksOn = false; break;
            case "enable_enchooks": _codec.EncodeHooksOn = true; break;
            case "disable_enchooks": _codec.EncodeHooksOn = false; break;
            default: throw new LuaArgumentException($"invalid option '{c.String(1)}'");
        }

        return 0;
    }
}
