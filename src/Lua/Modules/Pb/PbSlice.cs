namespace GameShell.Lua.Modules.Pb;

/// <summary>
/// "pb.slice": reads wire-format data in views. <c>slice.new(data[, i[, j]])</c>; <c>s:unpack(fmt,
/// ...)</c> reads values ("@" gives the position, "*" and "+" move it); <c>s:enter()</c> enters the
/// next length-delimited value (or <c>s:enter(i, j)</c> a range) and <c>s:leave([n])</c> goes back;
/// <c>s:level([n])</c>; <c>s:result([i[, j]])</c> the rest of the view; <c>#s</c> the bytes left.
/// </summary>
public sealed class PbSlice : System.Collections.ICollection
{
    private byte[] _data = Array.Empty<byte>();
    private readonly Stack<(int Pos, int Start, int End)> _saved = new();

    // The cursor and the current view [Start, End) over the data.
    internal int Pos;
    internal int Start;
    internal int End;

    internal byte[] Bytes => _data;

    public int Count => Math.Max(0, End - Pos);

    public bool IsSynchronized => false;

    public object SyncRoot => this;

    public void CopyTo(Array array, int index) => _data.AsSpan(Pos, Count).ToArray().CopyTo(array, index);

    public System.Collections.IEnumerator GetEnumerator() => _data.AsSpan(Pos, Count).ToArray().GetEnumerator();

    public override string ToString() => $"pb.Slice: 0x{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this):x8}";

    public static void Open(LuaState state)
    {
        state.RegisterRawMembers(typeof(PbSlice), b => b
            .Method("unpack", c => PbFormat.Unpack(c, c.Object<PbSlice>(1), c.String(2), 3))
            .Method("enter", c =>
            {
                var self = c.Object<PbSlice>(1);
                if (c.IsNoneOrNil(2))
                {
                    var length = (int)PbWire.ReadVarint(self._data.AsSpan(0, self.End), ref self.Pos);
                    if (length < 0 || self.Pos + length > self.End)
                    {
                        throw new LuaArgumentException($"bytes wanted but got {self.End - self.Pos} at offset {self.Pos - self.Start + 1}");
                    }

                    self._saved.Push((self.Pos + length, self.Start, self.End));
                    self.Start = self.Pos;
                    self.End = self.Pos + length;
                }
                else
                {
                    var (i, j) = self.View(c, 2);
                    self._saved.Push((self.Pos, self.Start, self.End));
                    self.Start = i;
                    self.End = j;
                    self.Pos = i;
                }

                return c.Return(self);
            })
            .Method("leave", c =>
            {
                var self = c.Object<PbSlice>(1);
                var n = c.IsNoneOrNil(2) ? 1 : c.Int(2);
                for (var k = 0; k < n && self._saved.Count > 0; k++)
                {
                    (self.Pos, self.Start, self.End) = self._saved.Pop();
                }

                c.State.Push(c.L, self);
                c.L.PushInteger(self._saved.Count);
                return 2;
            })
            .Method("level", c =>
            {
                var self = c.Object<PbSlice>(1);
                if (c.IsNoneOrNil(2))
                {
                    return c.Return((long)self._saved.Count);
                }

                var levels = self._saved.Reverse().Append((self.Pos, self.Start, self.End)).ToArray();
                var n = c.Int(2);
                if (n < 0)
                {
                    n = levels.Length + n;
                }

                if (n < 0 || n >= levels.Length)
                {
                    return 0;
                }

                c.L.PushInteger(levels[n].Pos + 1);
                c.L.PushInteger(levels[n].Start + 1);
                c.L.PushInteger(levels[n].End);
                return 3;
            })
            .Method("result", c =>
            {
                var self = c.Object<PbSlice>(1);
                return c.ReturnBytes(PbBuffer.Range(c, self._data.AsSpan(self.Pos, self.Count).ToArray(), 2));
            })
            .Method("reset", c =>
            {
                var self = c.Object<PbSlice>(1);
                self.Reset(c, 2);
                return c.Return(self);
            })
            .Method("delete", c =>
            {
                c.Object<PbSlice>(1).Reset(Array.Empty<byte>());
                return 0;
            }));
        state.OpenModule("pb.slice", new Dictionary<string, LuaRawFunction>
        {
            ["new"] = c =>
            {
                var slice = new PbSlice();
                slice.Reset(c, 1);
                return c.Return(slice);
            },
            ["unpack"] = c =>
            {
                var slice = new PbSlice();
                slice.Reset(PbFormat.Data(c, 1));
                return PbFormat.Unpack(c, slice, c.String(2), 3);
            },
        }, calledNames: true);
    }

    private void Reset(byte[] data)
    {
        _data = data;
        _saved.Clear();
        Start = 0;
        Pos = 0;
        End = data.Length;
    }

    private void Reset(LuaCall c, int index)
    {
        Reset(c.IsNoneOrNil(index) ? Array.Empty<byte>() : PbFormat.Data(c, index));
        if (!c.IsNoneOrNil(index + 1))
        {
            var (i, j) = View(c, index + 1);
            Start = Pos = i;
            End = j;
        }
    }

    // A range i..j (1-based, inclusive, negative from the end) of the current view as [start, end).
    private (int, int) View(LuaCall c, int index)
    {
        var n = End - Start;
        var i = c.IsNoneOrNil(index) ? 1 : (int)c.Long(index);
        var j = c.IsNoneOrNil(index + 1) ? n : (int)c.Long(index + 1);
        i = i < 0 ? Math.Max(1, n + i + 1) : Math.Max(1, i);
        j = j < 0 ? n + j + 1 : Math.Min(n, j);
        return (Start + i - 1, Start + Math.Max(i - 1, j));
    }
}
