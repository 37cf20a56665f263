using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GameShell.Lua;

public sealed partial class LuaState
{
    // Native objects live in Lua as small userdata holding a handle into this table. A weak-valued Lua
    // table maps handles to their userdata, so one object is one userdata while Lua holds it (equality and
    // table keys work), and the userdata's finaliser gives the handle back.
    private readonly List<object?> _objects = new();
    private readonly Stack<int> _freeHandles = new();
    private readonly Dictionary<object, int> _handles = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, int> _typeMetas = new();
    private int _cacheRef;

    // The tuple names of the elements of lists and arrays that a member declaring them gave to Lua.
    private readonly ConditionalWeakTable<object, LuaTupleNames> _elementNames = new();

    private void InitObjects()
    {
        L.NewTable();
        L.NewTable();
        L.PushString("v");
        L.SetField(-2, "__mode");
        L.SetMetaTable(-2);
        _cacheRef = L.Ref(L.RegistryIndex);
    }

    private void ClearObjects()
    {
        _objects.Clear();
        _freeHandles.Clear();
        _handles.Clear();
        _typeMetas.Clear();
    }

    /// <summary>How many native objects Lua holds now (diagnostics and tests).</summary>
    public int ObjectCount => _handles.Count;

    /// <summary>The native objects Lua holds now (what a sweep of unused content must keep).</summary>
    public object[] HeldObjects => _objects.Where(o => o is not null).Cast<object>().ToArray();

    /// <summary>
    /// Pushes a native value: nil, booleans, numbers and texts directly; byte arrays as Lua byte strings;
    /// enumerations as integers; function references and delegates made from Lua functions as those
    /// functions; value tuples as tables (Item1, Item2, ...); everything else (arrays included) as one
    /// native object.
    /// </summary>
    public void Push(LuaStack l, object? value)
    {
        switch (value)
        {
            case null:
                l.PushNil();
                break;
            case bool b:
                l.PushBoolean(b);
                break;
            case int i:
                l.PushInteger(i);
                break;
            case long n:
                l.PushInteger(n);
                break;
            case double d:
                l.PushNumber(d);
                break;
            case float f:
                l.PushNumber(f);
                break;
            case string s:
                LuaRaw.PushUtf8(l, s);
                break;
            case byte[] bytes:
                l.PushBuffer(bytes);
                break;
            case LuaFunctionRef fn:
                fn.PushOnto(l, this);
                break;
            case LuaTableRef table:
                table.PushOnto(l, this);
                break;
            case Enum e:
                l.PushInteger(Convert.ToInt64(e, CultureInfo.InvariantCulture));
                break;
            case short or ushort or byte or sbyte or uint:
                l.PushInteger(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong u:
                // LuaJIT's numbers hold the value (rounded above 2^53); Lua 5.4's integers wrap it.
                if (l.Machine == LuaMachine.LuaJIT)
                {
                    l.PushNumber(u);
                }
                else
                {
                    l.PushInteger(unchecked((long)u));
                }

                break;
            case decimal m:
                l.PushNumber((double)m);
                break;
            case char c:
                LuaRaw.PushUtf8(l, c.ToString());
                break;
            case Delegate del when Delegates.TryPushFunction(l, del):
                break;
            case ITuple tuple when LuaTupleNames.IsValueTuple(value.GetType()):
                PushTuple(l, tuple, null);
                break;
            default:
                PushObject(l, value);
                break;
        }
    }

    /// <summary>
    /// Pushes the value of a member (field, property, method result, out parameter) with the tuple
    /// names it declares: on a tuple's table, and on the tuples read from its list or array by index.
    /// </summary>
    internal void Push(LuaStack l, object? value, LuaMemberTuples? tuples)
    {
        if (tuples is not null && value is not null)
        {
            if (tuples.Value is { } names && value is ITuple tuple && LuaTupleNames.IsValueTuple(value.GetType()))
            {
                PushTuple(l, tuple, names);
                return;
            }

            if (tuples.Element is { } elements && value is IList && !value.GetType().IsValueType)
            {
                _elementNames.AddOrUpdate(value, elements);
            }
        }

        Push(l, value);
    }

    /// <summary>The element of a list or array as Lua reads it by index: tuples with the names the list's member gave them.</summary>
    internal void PushElement(LuaStack l, IList list, object? item)
    {
        if (item is ITuple tuple && LuaTupleNames.IsValueTuple(item.GetType()) && _elementNames.TryGetValue(list, out var names))
        {
            PushTuple(l, tuple, names);
            return;
        }

        Push(l, item);
    }

    // A value tuple is a value, so it goes to Lua as a table, copied as numbers and texts are, rather than
    // as a boxed tuple in a userdata: scripts read a table's fields as cheaply, Lua makes one table where
    // a userdata would take a handle and a box, and the element names, which live in the member that
    // declares them and never in the value, are simply more keys (a userdata would need a metatable for
    // each set of names). The table has Item1, Item2, ... (what the tuple's userdata answered) and the
    // declared names beside them ({ First = 5, Last = 9, Item1 = 5, Item2 = 9 }); such a table converts
    // back to a tuple parameter.
    private void PushTuple(LuaStack l, ITuple tuple, LuaTupleNames? names)
    {
        var count = tuple.Length;
        l.CheckStack(5);
        l.CreateTable(0, names is null ? count : count * 2);
        for (var i = 0; i < count; i++)
        {
            var item = tuple[i];
            if (names?.Elements[i] is { } inner && item is ITuple nested && LuaTupleNames.IsValueTuple(item.GetType()))
            {
                PushTuple(l, nested, inner);
            }
            else
            {
                Push(l, item);
            }

            if (names?.Names[i] is { } name)
            {
                LuaRaw.PushUtf8(l, name);
                l.PushCopy(-2);
                l.RawSet(-4);
            }

            LuaRaw.PushUtf8(l, "Item" + (i + 1).ToString(CultureInfo.InvariantCulture));
            l.Insert(-2);
            l.RawSet(-3);
        }
    }

    /// <summary>Pushes a native object as its userdata (the same userdata while Lua still holds it).</summary>
    public void PushObject(LuaStack l, object value)
    {
        l.CheckStack(4);
        l.PushRawInteger(l.RegistryIndex, _cacheRef);
        if (_handles.TryGetValue(value, out var known))
        {
            if (l.RawGetInteger(-1, known) == LuaType.UserData)
            {
                l.Remove(-2);
                return;
            }

            l.Pop(1);
        }

        var handle = AllocHandle(value);
        var block = l.NewUserData(sizeof(int));
        Marshal.WriteInt32(block, handle);
        PushTypeMeta(l, value.GetType());
        l.SetMetaTable(-2);
        l.PushCopy(-1);
        l.RawSetInteger(-3, handle);
        l.Remove(-2);
    }

    private int AllocHandle(object value)
    {
        int handle;
        if (_freeHandles.Count > 0)
        {
            handle = _freeHandles.Pop();
            _objects[handle] = value;
        }
        else
        {
            handle = _objects.Count;
            _objects.Add(value);
        }

        _handles[value] = handle;
        return handle;
    }

    /// <summary>The native object of a userdata of this binding at the index, or null.</summary>
    public object? ToClrObject(LuaStack l, int index)
    {
        if (l.Type(index) != LuaType.UserData || !TryHandle(l, index, out var handle))
        {
            return null;
        }

        return handle < _objects.Count ? _objects[handle] : null;
    }

    private bool TryHandle(LuaStack l, int index, out int handle)
    {
        // The same object comes back call after call (self of a method): its block, once checked, is
        // known until one of this binding's userdata is collected (a freed block could then be reused).
        var block = l.ToUserData(index);
        if (block == _checkedBlock && block != IntPtr.Zero)
        {
            handle = _checkedHandle;
            return true;
        }

        handle = -1;
        if (!l.GetMetaTable(index))
        {
            return false;
        }

        // A raw integer key: no metamethod, no text to encode, on every object argument of every call.
        var ours = l.RawGetInteger(-1, MetaMarker) != LuaType.Nil;
        l.Pop(2);
        if (!ours)
        {
            return false;
        }

        handle = Marshal.ReadInt32(block);
        _checkedBlock = block;
        _checkedHandle = handle;
        return true;
    }

    // The last userdata block checked to be one of this binding's, and its handle.
    private IntPtr _checkedBlock;
    private int _checkedHandle;

    /// <summary>The key under which a metatable of this binding holds its native type name.</summary>
    internal const string ClrTypeKey = "__clrtype";

    /// <summary>The integer key that marks a metatable as one of this binding's (true under it).</summary>
    internal const long MetaMarker = 0x5348454C;

    private int CollectObject(LuaCall call)
    {
        // __gc is set only on this binding's metatables: the value is one of its userdata.
        var block = call.L.Type(1) == LuaType.UserData ? call.L.ToUserData(1) : IntPtr.Zero;
        _checkedBlock = IntPtr.Zero;
        var handle = block == IntPtr.Zero ? -1 : Marshal.ReadInt32(block);
        if (handle >= 0 && handle < _objects.Count)
        {
            var value = _objects[handle];
            if (value is not null)
            {
                if (_handles.TryGetValue(value, out var current) && current == handle)
                {
                    _handles.Remove(value);
                }

                _objects[handle] = null;
                _freeHandles.Push(handle);
            }
        }

        return 0;
    }

    /// <summary>
    /// Any Lua value as a native value: nil as null, booleans, integers as long, other numbers as double,
    /// strings as UTF-8 text, functions as new references, native objects as themselves, and tables as an
    /// array (a sequence) or a dictionary, copied.
    /// </summary>
    public object? ToValue(LuaStack l, int index) => ToValue(l, index, 0);

    private object? ToValue(LuaStack l, int index, int depth)
    {
        switch (l.Type(index))
        {
            case LuaType.Boolean:
                return l.ToBoolean(index);
            case LuaType.Number:
                return l.IsInteger(index) ? (object)l.ToInteger(index) : l.ToNumber(index);
            case LuaType.String:
                return LuaRaw.ToUtf8(l, index);
            case LuaType.Function:
                return NewRef(l, index, "function");
            case LuaType.UserData:
                return ToClrObject(l, index);
            case LuaType.Table when depth < 32:
                return TableToValue(l, l.AbsIndex(index), depth + 1);
            default:
                return null;
        }
    }

    private object TableToValue(LuaStack l, int index, int depth)
    {
        var length = l.RawLen(index);
        var count = 0;
        l.CheckStack(3);
        l.PushNil();
        while (l.Next(index))
        {
            count++;
            l.Pop(1);
        }

        if (count == length)
        {
            var array = new object?[length];
            for (var i = 1; i <= length; i++)
            {
                l.RawGetInteger(index, i);
                array[i - 1] = ToValue(l, -1, depth);
                l.Pop(1);
            }

            return array;
        }

        var map = new Dictionary<object, object?>();
        l.PushNil();
        while (l.Next(index))
        {
            var key = l.Type(-2) == LuaType.String ? LuaRaw.ToUtf8(l, -2) : ToValue(l, -2, depth);
            if (key is not null)
            {
                map[key] = ToValue(l, -1, depth);
            }

            l.Pop(1);
        }

        return map;
    }
}
