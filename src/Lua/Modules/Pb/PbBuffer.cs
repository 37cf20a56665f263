namespace GameShell.Lua.Modules.Pb;

/// <summary>
/// "pb.buffer": bytes in the protocol-buffer wire format, built with <c>b:pack(fmt, ...)</c> (the format
/// letters of <see cref="PbFormat"/>, "(...)" for a length-delimited part, "#" to prepend a length at
/// an offset), read back with <c>b:result([i[, j]])</c> or <c>b:tohex([i[, j]])</c>; <c>#b</c> is its length.
/// </summary>
public sealed class PbBuffer : System.Collections.ICollection
{
    internal List<byte> Data { get; } = new();

    public int Count => Data.Count;

    public bool IsSynchronized => false;

    public object SyncRoot => this;

    public void CopyTo(Array array, int index) => Data.ToArray().CopyTo(array, index);

    public System.Collections.IEnumerator GetEnumerator() => Data.GetEnumerator();

    public override string ToString() => $"pb.Buffer: 0x{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this):x8}";

    public static void Open(LuaState state)
    {
        state.RegisterRawMembers(typeof(PbBuffer), b => b
            .Method("pack", c =>
            {
                var self = c.Object<PbBuffer>(1);
                PbFormat.Pack(c, self.Data, c.String(2), 3);
                return c.Return(self);
            })
            .Method("result", c => c.ReturnBytes(Range(c, c.Object<PbBuffer>(1).Data, 2)))
            .Method("tohex", c => c.Return(PbFormat.Hex(Range(c, c.Object<PbBuffer>(1).Data, 2))))
            .Method("reset", c =>
            {
                var self = c.Object<PbBuffer>(1);
                self.Reset(c, 2);
                return c.Return(self);
            })
            .Method("delete", c =>
            {
                c.Object<PbBuffer>(1).Data.Clear();
                return 0;
            }));
        state.OpenModule("pb.buffer", new Dictionary<string, LuaRawFunction>
        {
            ["new"] = c =>
            {
                var buffer = new PbBuffer();
                buffer.Reset(c, 1);
                return c.Return(buffer);
            },
            ["pack"] = c =>
            {
                var data = new List<byte>();
                PbFormat.Pack(c, data, c.String(1), 2);
                return c.ReturnBytes(data.ToArray());
            },
            ["tohex"] = c => c.Return(PbFormat.Hex(PbFormat.Data(c, 1))),
        }, calledNames: true);
    }

    private void Reset(LuaCall c, int first)
    {
        Data.Clear();
        for (var i = first; i <= c.ArgCount; i++)
        {
            Data.AddRange(PbFormat.Data(c, i));
        }
    }

    /// <summary>Bytes i..j (1-based, inclusive, negative from the end) of the data.</summary>
    internal static byte[] Range(LuaCall c, IReadOnlyList<byte> data, int index)
    {
        var n = data.Count;
        var i = c.IsNoneOrNil(index) ? 1 : (int)c.Long(index);
        var j = c.IsNoneOrNil(index + 1) ? n : (int)c.Long(index + 1);
        i = i < 0 ? Math.Max(1, n + i + 1) : Math.Max(1, i);
        j = j < 0 ? n + j + 1 : Math.Min(n, j);
        return i > j ? Array.Empty<byte>() : data.Skip(i - 1).Take(j - i + 1).ToArray();
    }
}
