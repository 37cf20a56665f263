using System.Collections.Immutable;
using System.Text;

namespace GameShell.Lua.Modules.Pb;

/// <summary>A message type of the loaded descriptors.</summary>
internal sealed class PbMessage
{
    public required string FullName { get; init; }

    public required string BaseName { get; init; }

    public bool IsMap { get; set; }

    public bool Proto3 { get; init; }

    public List<PbField> Fields { get; } = new();

    public Dictionary<string, PbField> ByName { get; } = new(StringComparer.Ordinal);

    public Dictionary<int, PbField> ByNumber { get; } = new();

    /// <summary>The names of the message's oneofs, by index.</summary>
    public List<string> Oneofs { get; } = new();
}

/// <summary>A field of a message type.</summary>
internal sealed class PbField
{
    public required string Name { get; init; }

    public required int Number { get; init; }

    /// <summary>1 optional, 2 required, 3 repeated.</summary>
    public required int Label { get; init; }

    /// <summary>The descriptor's type code (1 double ... 18 sint64).</summary>
    public required int Type { get; init; }

    public string? TypeName { get; init; }

    public string? Default { get; init; }

    public bool Packed { get; set; }

    public bool Proto3Optional { get; init; }

    public int OneofIndex { get; init; } = -1;

    /// <summary>For an extension: the full name of the message it extends.</summary>
    public string? Extendee { get; init; }

    public bool Repeated => Label == 3;

    public static readonly ImmutableArray<string> TypeNames =
    [
        "", "double", "float", "int64", "uint64", "int32", "fixed64", "fixed32", "bool", "string",
        "group", "message", "bytes", "uint32", "enum", "sfixed32", "sfixed64", "sint32", "sint64",
    ];

    public bool IsScalarNumeric => Type is not (9 or 10 or 11 or 12);
}

/// <summary>An enumeration type of the loaded descriptors.</summary>
internal sealed class PbEnum
{
    public required string FullName { get; init; }

    public required string BaseName { get; init; }

    public Dictionary<string, int> ByName { get; } = new(StringComparer.Ordinal);

    public Dictionary<int, string> ByNumber { get; } = new();

    public int First { get; set; }
}

/// <summary>The types loaded from binary descriptor sets, by full name with a leading dot.</summary>
internal sealed class PbSchema
{
    public Dictionary<string, PbMessage> Messages { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, PbEnum> Enums { get; } = new(StringComparer.Ordinal);

    /// <summary>Registry references of the Lua tables of decode and encode hooks by type (0: none set yet).</summary>
    public int DecodeHooks { get; set; }

    public int EncodeHooks { get; set; }

    /// <summary>Registry reference of the tables set by pb.defaults(type, table), by type, "*map" and "*array" (0: none yet).</summary>
    public int DefaultTables { get; set; }

    /// <summary>Whether pb.defaults set a metatable for decoded maps ("*map") or arrays ("*array").</summary>
    public bool MapMeta { get; set; }

    public bool ArrayMeta { get; set; }

    // Extensions whose message is not loaded yet; added when it is.
    private readonly List<PbField> _extensions = new();

    public static string Normalize(string name) => name.StartsWith('.') ? name : "." + name;

    /// <summary>Reads a FileDescriptorSet and adds (or replaces) its types; gives the bytes read.</summary>
    public int Load(ReadOnlySpan<byte> data)
    {
        var pos = 0;
        var files = new List<byte[]>();
        while (pos < data.Length)
        {
            var tag = PbWire.ReadVarint(data, ref pos);
            if (tag >> 3 == 1 && (tag & 7) == PbWire.Bytes)
            {
                files.Add(PbWire.ReadBytes(data, ref pos).ToArray());
            }
            else
            {
                PbWire.Skip(data, ref pos, (int)(tag & 7), (int)(tag >> 3));
            }
        }

        foreach (var file in files)
        {
            LoadFile(file);
        }

        ApplyExtensions();
        return pos;
    }

    private void LoadFile(ReadOnlySpan<byte> data)
    {
        var package = "";
        var proto3 = false;
        var messages = new List<byte[]>();
        var enums = new List<byte[]>();
        var extensions = new List<byte[]>();
        var pos = 0;
        while (pos < data.Length)
        {
            var tag = PbWire.ReadVarint(data, ref pos);
            var number = (int)(tag >> 3);
            var wt = (int)(tag & 7);
            if (wt == PbWire.Bytes && number is 2 or 4 or 5 or 7 or 12)
            {
                var bytes = PbWire.ReadBytes(data, ref pos);
                switch (number)
                {
                    case 2: package = Encoding.UTF8.GetString(bytes); break;
                    case 4: messages.Add(bytes.ToArray()); break;
                    case 5: enums.Add(bytes.ToArray()); break;
                    case 7: extensions.Add(bytes.ToArray()); break;
                    case 12: proto3 = Encoding.UTF8.GetString(bytes) == "proto3"; break;
                }
            }
            else
            {
                PbWire.Skip(data, ref pos, wt, number);
            }
        }

        var scope = package.Length == 0 ? "" : "." + package;
        foreach (var e in enums)
        {
            LoadEnum(e, scope);
        }

        foreach (var m in messages)
        {
            LoadMessage(m, scope, proto3);
        }

        foreach (var x in extensions)
        {
            _extensions.Add(ReadField(x, proto3));
        }
    }

    private void ApplyExtensions()
    {
        for (var i = _extensions.Count - 1; i >= 0; i--)
        {
            var field = _extensions[i];
            if (field.Extendee is not null && Messages.TryGetValue(field.Extendee, out var message))
            {
                message.Fields.Add(field);
                message.ByName[field.Name] = field;
                message.ByNumber[field.Number] = field;
                _extensions.RemoveAt(i);
            }
        }
    }

    private void LoadEnum(ReadOnlySpan<byte> data, string scope)
    {
        string name = "";
        var values = new List<(string Name, int Number)>();
        var pos = 0;
        while (pos < data.Length)
        {
            var tag = PbWire.ReadVarint(data, ref pos);
            var number = (int)(tag >> 3);
            var wt = (int)(tag & 7);
            if (number == 1 && wt == PbWire.Bytes)
            {
                name = Encoding.UTF8.GetString(PbWire.ReadBytes(data, ref pos));
            }
            else if (number == 2 && wt == PbWire.Bytes)
            {
                var v = PbWire.ReadBytes(data, ref pos);
                var vp = 0;
                string vn = "";
                var vnum = 0;
                while (vp < v.Length)
                {
                    var vt = PbWire.ReadVarint(v, ref vp);
                    if (vt >> 3 == 1 && (vt & 7) == PbWire.Bytes)
                    {
                        vn = Encoding.UTF8.GetString(PbWire.ReadBytes(v, ref vp));
                    }
                    else if (vt >> 3 == 2 && (vt & 7) == PbWire.Varint)
                    {
                        vnum = (int)PbWire.ReadVarint(v, ref vp);
                    }
                    else
                    {
                        PbWire.Skip(v, ref vp, (int)(vt & 7), (int)(vt >> 3));
                    }
                }

                values.Add((vn, vnum));
            }
            else
            {
                PbWire.Skip(data, ref pos, wt, number);
            }
        }

        var full = scope + "." + name;
        var type = new PbEnum { FullName = full, BaseName = name };
        foreach (var (vn, vnum) in values)
        {
            type.ByName[vn] = vnum;
            type.ByNumber.TryAdd(vnum, vn);
        }

        type.First = values.Count > 0 ? values[0].Number : 0;
        Enums[full] = type;
    }

    private void LoadMessage(ReadOnlySpan<byte> data, string scope, bool proto3)
    {
        string name = "";
        var fields = new List<byte[]>();
        var nested = new List<byte[]>();
        var enums = new List<byte[]>();
        var oneofs = new List<string>();
        var isMap = false;
        var pos = 0;
        while (pos < data.Length)
        {
            var tag = PbWire.ReadVarint(data, ref pos);
            var number = (int)(tag >> 3);
            var wt = (int)(tag & 7);
            if (wt == PbWire.Bytes && number is 1 or 2 or 3 or 4 or 6 or 7 or 8)
            {
                var bytes = PbWire.ReadBytes(data, ref pos);
                switch (number)
                {
                    case 1: name = Encoding.UTF8.GetString(bytes); break;
                    case 2: fields.Add(bytes.ToArray()); break;
                    case 3: nested.Add(bytes.ToArray()); break;
                    case 4: enums.Add(bytes.ToArray()); break;
                    case 6: _extensions.Add(ReadField(bytes, proto3)); break;
                    case 7: isMap = ReadBoolOption(bytes, 7); break;
                    case 8: oneofs.Add(ReadName(bytes)); break;
                }
            }
            else
            {
                PbWire.Skip(data, ref pos, wt, number);
            }
        }

        var full = scope + "." + name;
        var message = new PbMessage { FullName = full, BaseName = name, Proto3 = proto3, IsMap = isMap };
        message.Oneofs.AddRange(oneofs);
        foreach (var f in fields)
        {
            var field = ReadField(f, proto3);
            message.Fields.Add(field);
            message.ByName[field.Name] = field;
            message.ByNumber[field.Number] = field;
        }

        Messages[full] = message;
        foreach (var e in enums)
        {
            LoadEnum(e, full);
        }

        foreach (var n in nested)
        {
            LoadMessage(n, full, proto3);
        }
    }

    private static string ReadName(ReadOnlySpan<byte> data)
    {
        var pos = 0;
        var name = "";
        while (pos < data.Length)
        {
            var tag = PbWire.ReadVarint(data, ref pos);
            if (tag >> 3 == 1 && (tag & 7) == PbWire.Bytes)
            {
                name = Encoding.UTF8.GetString(PbWire.ReadBytes(data, ref pos));
            }
            else
            {
                PbWire.Skip(data, ref pos, (int)(tag & 7), (int)(tag >> 3));
            }
        }

        return name;
    }

    private static bool ReadBoolOption(ReadOnlySpan<byte> options, int wanted)
    {
        var pos = 0;
        var value = false;
        while (pos < options.Length)
        {
            var tag = PbWire.ReadVarint(options, ref pos);
            if (tag >> 3 == (ulong)wanted && (tag & 7) == PbWire.Varint)
            {
                value = PbWire.ReadVarint(options, ref pos) != 0;
            }
            else
            {
                PbWire.Skip(options, ref pos, (int)(tag & 7), (int)(tag >> 3));
            }
        }

        return value;
    }

    private static PbField ReadField(ReadOnlySpan<byte> data, bool proto3)
    {
        string name = "";
        string? typeName = null;
        string? def = null;
        string? extendee = null;
        int number = 0, label = 1, type = 0, oneof = -1;
        bool? packed = null;
        var proto3Optional = false;
        var pos = 0;
        while (pos < data.Length)
        {
            var tag = PbWire.ReadVarint(data, ref pos);
            var n = (int)(tag >> 3);
            var wt = (int)(tag & 7);
            switch (n, wt)
            {
                case (1, PbWire.Bytes): name = Encoding.UTF8.GetString(PbWire.ReadBytes(data, ref pos)); break;
                case (2, PbWire.Bytes): extendee = Encoding.UTF8.GetString(PbWire.ReadBytes(data, ref pos)); break;
                case (3, PbWire.Varint): number = (int)PbWire.ReadVarint(data, ref pos); break;
                case (4, PbWire.Varint): label = (int)PbWire.ReadVarint(data, ref pos); break;
                case (5, PbWire.Varint): type = (int)PbWire.ReadVarint(data, ref pos); break;
                case (6, PbWire.Bytes): typeName = Encoding.UTF8.GetString(PbWire.ReadBytes(data, ref pos)); break;
                case (7, PbWire.Bytes): def = Encoding.UTF8.GetString(PbWire.ReadBytes(data, ref pos)); break;
                case (8, PbWire.Bytes):
                    var options = PbWire.ReadBytes(data, ref pos);
                    if (HasOption(options, 2))
                    {
                        packed = ReadBoolOption(options, 2);
                    }

                    break;
                case (9, PbWire.Varint): oneof = (int)PbWire.ReadVarint(data, ref pos); break;
                case (17, PbWire.Varint): proto3Optional = PbWire.ReadVarint(data, ref pos) != 0; break;
                default: PbWire.Skip(data, ref pos, wt, n); break;
            }
        }

        var field = new PbField
        {
            Name = name, Number = number, Label = label, Type = type, TypeName = typeName, Default = def,
            OneofIndex = oneof, Proto3Optional = proto3Optional, Extendee = extendee,
        };
        // Repeated scalars are packed by default in proto3 files.
        field.Packed = field.Repeated && field.IsScalarNumeric && (packed ?? proto3);
        return field;
    }

    private static bool HasOption(ReadOnlySpan<byte> options, int wanted)
    {
        var pos = 0;
        while (pos < options.Length)
        {
            var tag = PbWire.ReadVarint(options, ref pos);
            if (tag >> 3 == (ulong)wanted)
            {
                return true;
            }

            PbWire.Skip(options, ref pos, (int)(tag & 7), (int)(tag >> 3));
        }

        return false;
    }
}
