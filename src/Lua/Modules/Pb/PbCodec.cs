using System.Globalization;

namespace GameShell.Lua.Modules.Pb;

/// <summary>Encodes Lua tables to messages and decodes messages to Lua tables by type.</summary>
internal sealed class PbCodec
{
    private PbSchema _schema;

    public PbCodec(PbSchema schema) => _schema = schema;

    /// <summary>The types encoded and decoded by (pb.state swaps it).</summary>
    public PbSchema Schema
    {
        get => _schema;
        set => _schema = value;
    }

    public bool EnumAsName { get; set; } = true;

    /// <summary>0: 64-bit values as numbers; 1: those beyond 32 bits as "#" and the decimal digits; 2: as "#0x" and hexadecimal digits.</summary>
    public int Int64Text { get; set; }

    /// <summary>0: defaults for proto3 only; 1: always; 2: never; 3: as the metatable of each message.</summary>
    public int DefaultValues { get; set; }

    /// <summary>Zero values of proto3 scalars are encoded too.</summary>
    public bool EncodeDefaults { get; set; }

    /// <summary>Fields are encoded in the order of their numbers.</summary>
    public bool EncodeOrder { get; set; }

    /// <summary>Without defaults: absent repeated fields still decode as empty tables.</summary>
    public bool DecodeDefaultArray { get; set; }

    /// <summary>Absent message fields decode as empty messages.</summary>
    public bool DecodeDefaultMessage { get; set; }

    /// <summary>pb.decode calls the types' decode hooks (option "enable_hooks").</summary>
    public bool DecodeHooksOn { get; set; }

    /// <summary>pb.encode calls the types' encode hooks (option "enable_enchooks").</summary>
    public bool EncodeHooksOn { get; set; }

    public PbMessage Message(string name) =>
        _schema.Messages.TryGetValue(PbSchema.Normalize(name), out var m)
            ? m
            : throw new LuaArgumentException($"type '{name}' does not exists");

    // ---- encode ----

    public void Encode(LuaStack l, int index, PbMessage message, List<byte> output, int depth)
    {
        if (!EncodeHooksOn || _schema.EncodeHooks == 0)
        {
            EncodeFields(l, index, message, output, depth);
            return;
        }

        var top = l.GetTop();
        l.EnsureStack(2, "message nesting is too deep");
        l.PushCopy(index);
        CallHook(l, _schema.EncodeHooks, message.FullName);
        if (l.Type(-1) != LuaType.Table)
        {
            throw new LuaArgumentException($"table expected from the encode hook of '{message.FullName}', got {LuaRaw.TypeName(l, -1)}");
        }

        EncodeFields(l, l.GetTop(), message, output, depth);
        l.SetTop(top);
    }

    // Calls the type's hook, if it has one, with the value on top of the stack; a result other than nil
    // takes the value's place. An error in the hook is the caller's error.
    private static void CallHook(LuaStack l, int hooks, string type)
    {
        l.EnsureStack(4, "message nesting is too deep");
        l.PushRawInteger(l.RegistryIndex, hooks);
        LuaRaw.PushUtf8(l, type);
        if (l.RawGet(-2) != LuaType.Function)
        {
            l.Pop(2);
            return;
        }

        l.Remove(-2);
        l.PushCopy(-2);
        if (l.PCall(1, 1, 0) != LuaStatus.OK)
        {
            var message = l.Type(-1) == LuaType.String ? LuaRaw.ToUtf8(l, -1) : $"(error object is a {LuaRaw.TypeName(l, -1)} value)";
            l.Pop(1);
            throw new LuaArgumentException(message);
        }

        if (l.IsNil(-1))
        {
            l.Pop(1);
        }
        else
        {
            l.Replace(-2);
        }
    }

    private void EncodeFields(LuaStack l, int index, PbMessage message, List<byte> output, int depth)
    {
        if (depth > 100)
        {
            throw new LuaArgumentException("message nesting is too deep");
        }

        index = l.AbsIndex(index);
        l.EnsureStack(6, "message nesting is too deep");
        foreach (var field in EncodeOrder ? message.Fields.OrderBy(f => f.Number) : (IEnumerable<PbField>)message.Fields)
        {
            LuaRaw.PushUtf8(l, field.Name);
            var type = l.RawGet(index);
            if (type == LuaType.Nil)
            {
                l.Pop(1);
                continue;
            }

            var at = l.GetTop();
            if (IsMapField(field, out var entry))
            {
                CheckTable(l, at, field);
                l.PushNil();
                while (l.Next(at))
                {
                    var body = new List<byte>();
                    EncodeValue(l, -2, entry!.ByNumber[1], body, depth, message);
                    EncodeValue(l, -1, entry.ByNumber[2], body, depth, message);
                    PbWire.WriteTag(output, field.Number, PbWire.Bytes);
                    PbWire.WriteBytes(output, body.ToArray());
                    l.Pop(1);
                }
            }
            else if (field.Repeated)
            {
                CheckTable(l, at, field);
                var length = l.RawLen(at);
                if (field.Packed)
                {
                    if (length > 0)
                    {
                        var body = new List<byte>();
                        for (var i = 1; i <= length; i++)
                        {
                            l.RawGetInteger(at, i);
                            WriteScalar(l, -1, field, body, message);
                            l.Pop(1);
                        }

                        PbWire.WriteTag(output, field.Number, PbWire.Bytes);
                        PbWire.WriteBytes(output, body.ToArray());
                    }
                }
                else
                {
                    for (var i = 1; i <= length; i++)
                    {
                        l.RawGetInteger(at, i);
                        EncodeValue(l, -1, field, output, depth, message);
                        l.Pop(1);
                    }
                }
            }
            else if (EncodeDefaults || !(message.Proto3 && !field.Proto3Optional && field.OneofIndex < 0 && IsZero(l, at, field)))
            {
                EncodeValue(l, at, field, output, depth, message);
            }

            l.SetTop(at - 1);
        }
    }

    private bool IsMapField(PbField field, out PbMessage? entry)
    {
        entry = null;
        return field.Repeated && field.Type == 11 && field.TypeName is not null
            && _schema.Messages.TryGetValue(field.TypeName, out entry) && entry.IsMap;
    }

    private static void CheckTable(LuaStack l, int index, PbField field)
    {
        if (l.Type(index) != LuaType.Table)
        {
            throw new LuaArgumentException($"table expected for field '{field.Name}', got {LuaRaw.TypeName(l, index)}");
        }
    }

    private static bool IsZero(LuaStack l, int index, PbField field) => field.Type switch
    {
        8 => l.Type(index) == LuaType.Boolean && !l.ToBoolean(index),
        9 or 12 => l.Type(index) == LuaType.String && l.RawLen(index) == 0,
        11 or 10 => false,
        14 => l.Type(index) == LuaType.Number && l.ToNumber(index) == 0,
        _ => l.Type(index) == LuaType.Number && l.ToNumber(index) == 0,
    };

    private void EncodeValue(LuaStack l, int index, PbField field, List<byte> output, int depth, PbMessage owner)
    {
        switch (field.Type)
        {
            case 11:
                var sub = Message(field.TypeName ?? "");
                CheckTable(l, index, field);
                var body = new List<byte>();
                Encode(l, index, sub, body, depth + 1);
                PbWire.WriteTag(output, field.Number, PbWire.Bytes);
                PbWire.WriteBytes(output, body.ToArray());
                return;
            case 9 or 12:
                if (l.Type(index) != LuaType.String)
                {
                    throw new LuaArgumentException($"string expected for field '{field.Name}', got {LuaRaw.TypeName(l, index)}");
                }

                var text = LuaRaw.ToBytes(l, index);
                PbWire.WriteTag(output, field.Number, PbWire.Bytes);
                PbWire.WriteBytes(output, text);
                return;
            case 1 or 6 or 16:
                PbWire.WriteTag(output, field.Number, PbWire.Fixed64);
                break;
            case 2 or 7 or 15:
                PbWire.WriteTag(output, field.Number, PbWire.Fixed32);
                break;
            case 10:
                throw new LuaArgumentException($"group field '{field.Name}' is not supported");
            default:
                PbWire.WriteTag(output, field.Number, PbWire.Varint);
                break;
        }

        WriteScalar(l, index, field, output, owner);
    }

    private void WriteScalar(LuaStack l, int index, PbField field, List<byte> output, PbMessage owner)
    {
        switch (field.Type)
        {
            case 1:
                PbWire.WriteFixed64(output, (ulong)BitConverter.DoubleToInt64Bits(Number(l, index, field)));
                break;
            case 2:
                PbWire.WriteFixed32(output, (uint)BitConverter.SingleToInt32Bits((float)Number(l, index, field)));
                break;
            case 8:
                // A number is true when it is not zero.
                var flag = l.Type(index) switch
                {
                    LuaType.Boolean => l.ToBoolean(index),
                    LuaType.Number => l.ToNumber(index) != 0,
                    _ => throw new LuaArgumentException($"boolean expected for field '{field.Name}', got {LuaRaw.TypeName(l, index)}"),
                };
                PbWire.WriteVarint(output, flag ? 1UL : 0UL);
                break;
            case 14 when EncodeHooksOn && _schema.EncodeHooks != 0 && field.TypeName is not null:
                l.EnsureStack(2, "message nesting is too deep");
                l.PushCopy(index);
                CallHook(l, _schema.EncodeHooks, field.TypeName);
                PbWire.WriteVarint(output, unchecked((ulong)(long)EnumNumber(l, -1, field)));
                l.Pop(1);
                break;
            case 14:
                PbWire.WriteVarint(output, unchecked((ulong)(long)EnumNumber(l, index, field)));
                break;
            case 5 or 3 or 4 or 13:
                var v = Integer(l, index, field);
                PbWire.WriteVarint(output, field.Type == 13 ? (uint)v : unchecked((ulong)(field.Type == 5 ? (int)v : v)));
                break;
            case 17:
                PbWire.WriteVarint(output, PbWire.ZigZagEncode((int)Integer(l, index, field)));
                break;
            case 18:
                PbWire.WriteVarint(output, PbWire.ZigZagEncode(Integer(l, index, field)));
                break;
            case 7 or 15:
                PbWire.WriteFixed32(output, unchecked((uint)Integer(l, index, field)));
                break;
            case 6 or 16:
                PbWire.WriteFixed64(output, unchecked((ulong)Integer(l, index, field)));
                break;
            default:
                throw new LuaArgumentException($"unknown type {field.Type} of field '{field.Name}' in {owner.FullName}");
        }
    }

    // A number, or a text Lua reads as one ("1.5").
    private static double Number(LuaStack l, int index, PbField field) =>
        l.Type(index) == LuaType.Number
            ? l.ToNumber(index)
            : l.Type(index) == LuaType.String && l.TryToNumber(index, out var parsed) ? parsed
            : throw new LuaArgumentException($"number expected for field '{field.Name}', got {LuaRaw.TypeName(l, index)}");

    private static long Integer(LuaStack l, int index, PbField field)
    {
        if (l.IsInteger(index))
        {
            return l.ToInteger(index);
        }

        if (l.Type(index) == LuaType.Number && Math.Floor(l.ToNumber(index)) == l.ToNumber(index))
        {
            return (long)l.ToNumber(index);
        }

        // LuaJIT has only doubles: a fraction is cut off there, as the C module does on that machine.
        if (l.Type(index) == LuaType.Number && l.Machine == LuaMachine.LuaJIT && !double.IsNaN(l.ToNumber(index)) && !double.IsInfinity(l.ToNumber(index)))
        {
            return (long)Math.Truncate(l.ToNumber(index));
        }

        if (l.Type(index) == LuaType.String && PbFormat.TryIntegerText(LuaRaw.ToUtf8(l, index), out var parsed))
        {
            return parsed;
        }

        throw new LuaArgumentException($"integer expected for field '{field.Name}', got {LuaRaw.TypeName(l, index)}");
    }

    private int EnumNumber(LuaStack l, int index, PbField field)
    {
        if (l.Type(index) == LuaType.String)
        {
            var name = LuaRaw.ToUtf8(l, index);
            if (field.TypeName is not null && _schema.Enums.TryGetValue(field.TypeName, out var e) && e.ByName.TryGetValue(name, out var n))
            {
                return n;
            }

            throw new LuaArgumentException($"can not encode unknown enum '{name}' at field '{field.Name}'");
        }

        return (int)Integer(l, index, field);
    }

    // ---- decode ----

    /// <summary>Decodes into a new table, or into the table at <paramref name="into"/> (0: a new one), left on top.</summary>
    public void Decode(LuaStack l, ReadOnlySpan<byte> data, PbMessage message, int depth, int into = 0, bool defaults = false)
    {
        if (depth > 100)
        {
            throw new LuaArgumentException("message nesting is too deep");
        }

        if (!l.CheckStack(8))
        {
            throw new LuaArgumentException("message nesting is too deep");
        }

        if (into != 0)
        {
            l.PushCopy(into);
        }
        else
        {
            l.NewTable();
        }

        var table = l.GetTop();
        if (defaults || DefaultValues == 1 || (DefaultValues == 0 && message.Proto3))
        {
            PushDefaults(l, table, message);
        }
        else if (DefaultValues == 3)
        {
            // The defaults stay in a metatable: absent fields read as their defaults.
            l.NewTable();
            if (!PushSetDefaults(l, message.FullName))
            {
                l.NewTable();
                PushDefaults(l, l.GetTop(), message);
            }

            l.SetField(-2, "__index");
            l.SetMetaTable(table);
        }

        if (DecodeDefaultArray || DecodeDefaultMessage)
        {
            PushEmpty(l, table, message, depth);
        }

        var pos = 0;
        while (pos < data.Length)
        {
            var tag = PbWire.ReadVarint(data, ref pos);
            var number = (int)(tag >> 3);
            var wt = (int)(tag & 7);
            if (!message.ByNumber.TryGetValue(number, out var field))
            {
                PbWire.Skip(data, ref pos, wt, number);
                continue;
            }

            if (IsMapField(field, out var entry))
            {
                var body = PbWire.ReadBytes(data, ref pos);
                Subtable(l, table, field, map: true);
                Decode(l, body, entry!, depth + 1);
                LuaRaw.PushUtf8(l, entry!.ByNumber[1].Name);
                l.RawGet(-2);
                LuaRaw.PushUtf8(l, entry.ByNumber[2].Name);
                l.RawGet(-3);
                l.Remove(-3);
                if (l.Type(-2) != LuaType.Nil)
                {
                    l.RawSet(-3);
                }
                else
                {
                    l.Pop(2);
                }

                l.Pop(1);
            }
            else if (field.Repeated)
            {
                Subtable(l, table, field, map: false);
                var list = l.GetTop();
                if (wt == PbWire.Bytes && field.IsScalarNumeric)
                {
                    var packed = PbWire.ReadBytes(data, ref pos);
                    var p = 0;
                    while (p < packed.Length)
                    {
                        ReadScalar(l, packed, ref p, field);
                        l.RawSetInteger(list, l.RawLen(list) + 1);
                    }
                }
                else
                {
                    ReadValue(l, data, ref pos, wt, field, depth);
                    l.RawSetInteger(list, l.RawLen(list) + 1);
                }

                l.Pop(1);
            }
            else
            {
                LuaRaw.PushUtf8(l, field.Name);
                ReadValue(l, data, ref pos, wt, field, depth);
                l.RawSet(table);
                if (field.OneofIndex >= 0 && !field.Proto3Optional && field.OneofIndex < message.Oneofs.Count)
                {
                    // The oneof's own name says which of its fields is set.
                    l.PushString(message.Oneofs[field.OneofIndex]);
                    l.PushString(field.Name);
                    l.RawSet(table);
                }
            }
        }

        // The decode hook sees the whole message and may give another value in its place.
        if (DecodeHooksOn && _schema.DecodeHooks != 0 && !message.IsMap)
        {
            CallHook(l, _schema.DecodeHooks, message.FullName);
        }
    }

    private void Subtable(LuaStack l, int table, PbField field, bool map)
    {
        LuaRaw.PushUtf8(l, field.Name);
        if (l.RawGet(table) == LuaType.Table)
        {
            return;
        }

        l.Pop(1);
        NewList(l, map);
        LuaRaw.PushUtf8(l, field.Name);
        l.PushCopy(-2);
        l.RawSet(table);
    }

    // A new table for a repeated or map field, with the metatable pb.defaults("*array" or "*map", mt) set.
    private void NewList(LuaStack l, bool map)
    {
        l.NewTable();
        if (map ? _schema.MapMeta : _schema.ArrayMeta)
        {
            l.PushRawInteger(l.RegistryIndex, _schema.DefaultTables);
            l.GetField(-1, map ? "*map" : "*array");
            l.Remove(-2);
            if (l.Type(-1) == LuaType.Table)
            {
                l.SetMetaTable(-2);
            }
            else
            {
                l.Pop(1);
            }
        }
    }

    /// <summary>Pushes the table pb.defaults(type, table) set for the type; false (and nothing pushed) when none is set.</summary>
    public bool PushSetDefaults(LuaStack l, string key)
    {
        if (_schema.DefaultTables == 0)
        {
            return false;
        }

        l.PushRawInteger(l.RegistryIndex, _schema.DefaultTables);
        LuaRaw.PushUtf8(l, key);
        var found = l.RawGet(-2) == LuaType.Table;
        l.Remove(-2);
        if (!found)
        {
            l.Pop(1);
        }

        return found;
    }

    public void PushDefaults(LuaStack l, int table, PbMessage message)
    {
        foreach (var field in message.Fields)
        {
            if (field.Repeated && message.Proto3)
            {
                // Absent repeated and map fields of proto3 messages are empty tables.
                l.PushString(field.Name);
                NewList(l, IsMapField(field, out _));
                l.RawSet(table);
                continue;
            }

            // proto2 messages have the defaults they declare, proto3 ones the zero of each scalar.
            if (field.Repeated || field.Type is 11 or 10 || field.OneofIndex >= 0 || (!message.Proto3 && field.Default is null))
            {
                continue;
            }

            LuaRaw.PushUtf8(l, field.Name);
            switch (field.Type)
            {
                case 8:
                    l.PushBoolean(field.Default == "true");
                    break;
                case 9 or 12:
                    LuaRaw.PushUtf8(l, field.Default ?? "");
                    break;
                case 14:
                    var e = field.TypeName is not null && _schema.Enums.TryGetValue(field.TypeName, out var en) ? en : null;
                    var n = field.Default is not null && e is not null && e.ByName.TryGetValue(field.Default, out var dn) ? dn : e?.First ?? 0;
                    PushEnum(l, field, n);
                    break;
                case 1 or 2:
                    l.PushNumber(DefaultNumber(field.Default));
                    break;
                default:
                    l.PushInteger(field.Default is not null && PbFormat.TryIntegerText(field.Default, out var i) ? i : 0);
                    break;
            }

            l.RawSet(table);
        }
    }

    private void ReadValue(LuaStack l, ReadOnlySpan<byte> data, ref int pos, int wt, PbField field, int depth)
    {
        switch (field.Type)
        {
            case 11:
                Expect(wt, PbWire.Bytes, field);
                Decode(l, PbWire.ReadBytes(data, ref pos), Message(field.TypeName ?? ""), depth + 1);
                return;
            case 9 or 12:
                Expect(wt, PbWire.Bytes, field);
                l.PushBuffer(PbWire.ReadBytes(data, ref pos));
                return;
            case 1 or 6 or 16:
                Expect(wt, PbWire.Fixed64, field);
                break;
            case 2 or 7 or 15:
                Expect(wt, PbWire.Fixed32, field);
                break;
            default:
                Expect(wt, PbWire.Varint, field);
                break;
        }

        ReadScalar(l, data, ref pos, field);
    }

    private static void Expect(int wt, int wanted, PbField field)
    {
        if (wt != wanted)
        {
            throw new LuaArgumentException($"type mismatch at field '{field.Name}': wire type {wt}, {PbField.TypeNames[field.Type]} expected");
        }
    }

    private void ReadScalar(LuaStack l, ReadOnlySpan<byte> data, ref int pos, PbField field)
    {
        switch (field.Type)
        {
            case 1:
                l.PushNumber(BitConverter.Int64BitsToDouble((long)PbWire.ReadFixed64(data, ref pos)));
                break;
            case 2:
                l.PushNumber(BitConverter.Int32BitsToSingle((int)PbWire.ReadFixed32(data, ref pos)));
                break;
            case 8:
                l.PushBoolean(PbWire.ReadVarint(data, ref pos) != 0);
                break;
            case 5:
                l.PushInteger((int)PbWire.ReadVarint(data, ref pos));
                break;
            case 13:
                l.PushInteger((uint)PbWire.ReadVarint(data, ref pos));
                break;
            case 3:
                PushInt64(l, (long)PbWire.ReadVarint(data, ref pos));
                break;
            case 4:
                PushInt64(l, (long)PbWire.ReadVarint(data, ref pos), unsigned: true);
                break;
            case 17:
                l.PushInteger((int)PbWire.ZigZagDecode(PbWire.ReadVarint(data, ref pos)));
                break;
            case 18:
                PushInt64(l, PbWire.ZigZagDecode(PbWire.ReadVarint(data, ref pos)));
                break;
            case 7:
                l.PushInteger(PbWire.ReadFixed32(data, ref pos));
                break;
            case 15:
                l.PushInteger((int)PbWire.ReadFixed32(data, ref pos));
                break;
            case 6:
                PushInt64(l, (long)PbWire.ReadFixed64(data, ref pos), unsigned: true);
                break;
            case 16:
                PushInt64(l, (long)PbWire.ReadFixed64(data, ref pos));
                break;
            case 14:
                PushEnum(l, field, (int)PbWire.ReadVarint(data, ref pos));
                break;
            default:
                throw new LuaArgumentException($"unknown type {field.Type} of field '{field.Name}'");
        }
    }

    // A floating default as the descriptor writes it: digits, or inf, -inf and nan.
    private static double DefaultNumber(string? text) => text switch
    {
        null => 0,
        "inf" => double.PositiveInfinity,
        "-inf" => double.NegativeInfinity,
        "nan" or "-nan" => double.NaN,
        _ => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0,
    };

    // A 64-bit value: a number (an integer on Lua 5.4) unless the option asks for text and it does not
    // fit 32 bits; an unsigned value of 2^63 and more is text then, and a number on LuaJIT otherwise.
    private void PushInt64(LuaStack l, long value, bool unsigned = false)
    {
        if (Int64Text != 0 && ((unsigned && value < 0) || value > uint.MaxValue || value < int.MinValue))
        {
            l.PushString(Int64Text == 2
                ? (unsigned || value >= 0 ? "#0x" + value.ToString("X", CultureInfo.InvariantCulture) : "#-0x" + ((ulong)-value).ToString("X", CultureInfo.InvariantCulture))
                : "#" + (unsigned ? ((ulong)value).ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture)));
            return;
        }

        if (unsigned && value < 0 && l.Machine == LuaMachine.LuaJIT)
        {
            l.PushNumber((ulong)value);
            return;
        }

        l.PushInteger(value);
    }

    // Empty tables for the absent repeated fields and empty messages for the absent message fields, as asked.
    private void PushEmpty(LuaStack l, int table, PbMessage message, int depth)
    {
        foreach (var field in message.Fields)
        {
            l.PushString(field.Name);
            if (l.RawGet(table) != LuaType.Nil)
            {
                l.Pop(1);
                continue;
            }

            l.Pop(1);
            if (field.Repeated && DecodeDefaultArray)
            {
                l.PushString(field.Name);
                NewList(l, IsMapField(field, out _));
                l.RawSet(table);
            }
            else if (!field.Repeated && field.Type == 11 && DecodeDefaultMessage && field.OneofIndex < 0 && depth < 32
                && field.TypeName is not null && Schema.Messages.TryGetValue(field.TypeName, out var sub))
            {
                l.PushString(field.Name);
                Decode(l, ReadOnlySpan<byte>.Empty, sub, depth + 1);
                l.RawSet(table);
            }
        }
    }

    private void PushEnum(LuaStack l, PbField field, int number)
    {
        if (EnumAsName && field.TypeName is not null && _schema.Enums.TryGetValue(field.TypeName, out var e) && e.ByNumber.TryGetValue(number, out var name))
        {
            LuaRaw.PushUtf8(l, name);
            return;
        }

        l.PushInteger(number);
    }
}
