using System.Text;

namespace GameShell.Lua.Tests;

/// <summary>Writes binary descriptor sets (the output of a protocol-buffer compiler) for the pb tests.</summary>
internal static class DescriptorBuilder
{
    public static byte[] Set(params byte[][] files) => Concat(files.Select(f => Bytes(1, f)));

    public static byte[] File(string package, string syntax, byte[][] messages, byte[][] enums, byte[][]? extensions = null) =>
        Concat(new[] { Str(1, "test.proto"), Str(2, package) }
            .Concat(messages.Select(m => Bytes(4, m)))
            .Concat(enums.Select(e => Bytes(5, e)))
            .Concat((extensions ?? Array.Empty<byte[]>()).Select(x => Bytes(7, x)))
            .Append(Str(12, syntax)));

    public static byte[] Message(string name, byte[][] fields, byte[][]? nested = null, bool mapEntry = false, string[]? oneofs = null) =>
        Concat(new[] { Str(1, name) }
            .Concat(fields.Select(f => Bytes(2, f)))
            .Concat((nested ?? Array.Empty<byte[]>()).Select(n => Bytes(3, n)))
            .Concat(mapEntry ? new[] { Bytes(7, Varint(7, 1)) } : Array.Empty<byte[]>())
            .Concat((oneofs ?? Array.Empty<string>()).Select(o => Bytes(8, Str(1, o)))));

    /// <summary>label 1 optional, 3 repeated; type codes as in the descriptor (5 int32, 9 string, 11 message ...).</summary>
    public static byte[] Field(string name, int number, int label, int type, string? typeName = null, bool? packed = null,
        int? oneof = null, string? defaultValue = null, string? extendee = null) =>
        Concat(new[] { Str(1, name), Varint(3, number), Varint(4, label), Varint(5, type) }
            .Concat(extendee is null ? Array.Empty<byte[]>() : new[] { Str(2, extendee) })
            .Concat(typeName is null ? Array.Empty<byte[]>() : new[] { Str(6, typeName) })
            .Concat(defaultValue is null ? Array.Empty<byte[]>() : new[] { Str(7, defaultValue) })
            .Concat(packed is null ? Array.Empty<byte[]>() : new[] { Bytes(8, Varint(2, packed.Value ? 1 : 0)) })
            .Concat(oneof is null ? Array.Empty<byte[]>() : new[] { Varint(9, oneof.Value) }));

    public static byte[] Enum(string name, params (string Name, int Number)[] values) =>
        Concat(new[] { Str(1, name) }.Concat(values.Select(v => Bytes(2, Concat(new[] { Str(1, v.Name), Varint(2, v.Number) })))));

    private static byte[] Str(int number, string text) => Bytes(number, Encoding.UTF8.GetBytes(text));

    private static byte[] Bytes(int number, byte[] body) => Concat(new[] { RawVarint((ulong)((number << 3) | 2)), RawVarint((ulong)body.Length), body });

    private static byte[] Varint(int number, long value) => Concat(new[] { RawVarint((ulong)(number << 3)), RawVarint((ulong)value) });

    private static byte[] RawVarint(ulong value)
    {
        var bytes = new List<byte>();
        while (value >= 0x80)
        {
            bytes.Add((byte)(value | 0x80));
            value >>= 7;
        }

        bytes.Add((byte)value);
        return bytes.ToArray();
    }

    private static byte[] Concat(IEnumerable<byte[]> parts) => parts.SelectMany(p => p).ToArray();
}
