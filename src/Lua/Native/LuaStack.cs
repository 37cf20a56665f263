using System.Text;

namespace GameShell.Lua;

/// <summary>
/// The stack of one Lua thread (a state or a coroutine) on its machine: the calls of the C interface
/// that the binding and the modules use, under one set of names for both machines. Text goes in and
/// out as UTF-8 bytes, and byte strings keep every byte. Reading a number as text never changes the
/// value on the stack (the C interface's tolstring would), so table walks stay valid.
/// </summary>
public readonly unsafe struct LuaStack
{
    internal LuaStack(IntPtr handle, LuaApi api)
    {
        Handle = handle;
        Api = api;
    }

    /// <summary>The lua_State pointer.</summary>
    public IntPtr Handle { get; }

    internal LuaApi Api { get; }

    public LuaMachine Machine => Api.Machine;

    /// <summary>The registry pseudo index of this machine.</summary>
    public int RegistryIndex => Api.RegistryIndex;

    public int GetTop() => Api.GetTop(Handle);

    public void SetTop(int index) => Api.SetTop(Handle, index);

    public void Pop(int n) => Api.SetTop(Handle, -n - 1);

    public int AbsIndex(int index) => Api.AbsIndex(Handle, index);

    public bool CheckStack(int extra) => Api.CheckStack(Handle, extra) != 0;

    public LuaType Type(int index) => (LuaType)Api.Type(Handle, index);

    public string TypeName(LuaType type) => type switch
    {
        LuaType.None => "no value",
        LuaType.Nil => "nil",
        LuaType.Boolean => "boolean",
        LuaType.LightUserData or LuaType.UserData => "userdata",
        LuaType.Number => "number",
        LuaType.String => "string",
        LuaType.Table => "table",
        LuaType.Function => "function",
        LuaType.Thread => "thread",
        LuaType.CData => "cdata",
        _ => "?",
    };

    public bool IsNoneOrNil(int index) => Api.Type(Handle, index) <= 0;

    public bool IsNil(int index) => Api.Type(Handle, index) == 0;

    public bool IsLightUserData(int index) => Api.Type(Handle, index) == (int)LuaType.LightUserData;

    /// <summary>A number that a 64-bit integer holds exactly (Lua 5.4: an integer subtype; LuaJIT: a whole number).</summary>
    public bool IsInteger(int index) => Api.IsInteger(Handle, index);

    public bool ToBoolean(int index) => Api.ToBoolean(Handle, index) != 0;

    public double ToNumber(int index) => Api.ToNumberX(Handle, index, null);

    public long ToInteger(int index) => Api.ToInteger(Handle, index);

    public IntPtr ToPointer(int index) => Api.ToPointer(Handle, index);

    public IntPtr ToUserData(int index) => Api.ToUserData(Handle, index);

    /// <summary>The bytes of the string (or number, as text) at the index; null for other values.</summary>
    public byte[]? ToBuffer(int index)
    {
        var type = Api.Type(Handle, index);
        if (type == (int)LuaType.String)
        {
            nuint length;
            var p = Api.StringBytes(Handle, index, &length);
            return new ReadOnlySpan<byte>(p, checked((int)length)).ToArray();
        }

        if (type != (int)LuaType.Number)
        {
            return null;
        }

        // A copy is converted, not the value itself.
        Api.PushValue(Handle, index);
        nuint n;
        var q = Api.ToLString(Handle, -1, &n);
        var bytes = new ReadOnlySpan<byte>(q, checked((int)n)).ToArray();
        Api.SetTop(Handle, -2);
        return bytes;
    }

    /// <summary>The string at the index as a span valid while the string stays on the stack (strings only).</summary>
    internal ReadOnlySpan<byte> StringSpan(int index)
    {
        if (Api.Type(Handle, index) != (int)LuaType.String)
        {
            return default;
        }

        nuint length;
        var p = Api.StringBytes(Handle, index, &length);
        return p == null ? default : new ReadOnlySpan<byte>(p, checked((int)length));
    }

    public void PushNil() => Api.PushNil(Handle);

    public void PushBoolean(bool value) => Api.PushBoolean(Handle, value ? 1 : 0);

    public void PushInteger(long value) => Api.PushInteger(Handle, value);

    public void PushNumber(double value) => Api.PushNumber(Handle, value);

    public void PushLightUserData(IntPtr value) => Api.PushLightUserData(Handle, value);

    public void PushBuffer(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
        {
            // A non-null pointer even for the empty string.
            byte zero = 0;
            Api.PushLString(Handle, p == null ? &zero : p, (nuint)bytes.Length);
        }
    }

    public void PushBuffer(byte[] bytes) => PushBuffer((ReadOnlySpan<byte>)bytes);

    /// <summary>Pushes the text as UTF-8.</summary>
    public void PushString(string text)
    {
        var max = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (max <= 256)
        {
            Span<byte> buffer = stackalloc byte[max];
            PushBuffer(buffer[..Encoding.UTF8.GetBytes(text, buffer)]);
            return;
        }

        // A long text is encoded into a pooled buffer: pushing copies it into Lua.
        var rented = System.Buffers.ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(text));
        try
        {
            PushBuffer(rented.AsSpan(0, Encoding.UTF8.GetBytes(text, rented)));
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public void PushCopy(int index) => Api.PushValue(Handle, index);

    public void PushGlobalTable() => Api.PushGlobals(Handle);

    internal void PushCClosure(IntPtr function, int upvalues) => Api.PushCClosure(Handle, function, upvalues);

    public void NewTable() => Api.CreateTable(Handle, 0, 0);

    public void CreateTable(int arraySize, int hashSize) => Api.CreateTable(Handle, arraySize, hashSize);

    public void RawSet(int index) => Api.RawSet(Handle, index);

    public LuaType RawGet(int index) => (LuaType)Api.RawGet(Handle, index);

    public LuaType RawGetInteger(int index, long n) => (LuaType)Api.RawGetI(Handle, index, n);

    public void RawSetInteger(int index, long n) => Api.RawSetI(Handle, index, n);

    /// <summary>Pushes t[n] without metamethods, when its type does not matter (a held reference).</summary>
    public void PushRawInteger(int index, long n) => Api.PushRawI(Handle, index, n);

    public long RawLen(int index) => Api.RawLen(Handle, index);

    /// <summary>t[name] = top, popping it (only on tables without __newindex, or inside a protected call).</summary>
    public void SetField(int index, string name)
    {
        // Field names are short: encoded on the stack, so hot lookups allocate nothing.
        Span<byte> bytes = name.Length <= MaxStackName ? stackalloc byte[name.Length * 3 + 1] : new byte[Encoding.UTF8.GetMaxByteCount(name.Length) + 1];
        bytes[Encoding.UTF8.GetBytes(name, bytes)] = 0;
        fixed (byte* p = bytes)
        {
            Api.SetFieldRaw(Handle, index, p);
        }
    }

    // Names up to this many characters are encoded on the stack (3 bytes a character at most).
    private const int MaxStackName = 128;

    /// <summary>Pushes t[name] (only on tables without __index, or inside a protected call) and gives its type.</summary>
    public LuaType GetField(int index, string name)
    {
        Span<byte> bytes = name.Length <= MaxStackName ? stackalloc byte[name.Length * 3 + 1] : new byte[Encoding.UTF8.GetMaxByteCount(name.Length) + 1];
        bytes[Encoding.UTF8.GetBytes(name, bytes)] = 0;
        fixed (byte* p = bytes)
        {
            return (LuaType)Api.GetField(Handle, index, p);
        }
    }

    /// <summary>Pushes the global without metamethods and gives its type.</summary>
    public LuaType GetGlobal(string name)
    {
        PushGlobalTable();
        PushString(name);
        var type = RawGet(-2);
        Api.Remove(Handle, -2);
        return type;
    }

    public bool GetMetaTable(int index) => Api.GetMetaTable(Handle, index) != 0;

    public void SetMetaTable(int index) => Api.SetMetaTable(Handle, index);

    public IntPtr NewUserData(int size) => Api.NewUserData(Handle, size);

    public int Ref(int index) => Api.Ref(Handle, index);

    public void Unref(int index, int reference) => Api.Unref(Handle, index, reference);

    public void Remove(int index) => Api.Remove(Handle, index);

    public void Insert(int index) => Api.Insert(Handle, index);

    public void Replace(int index) => Api.Replace(Handle, index);

    public bool Next(int index) => Api.Next(Handle, index) != 0;

    public bool RawEqual(int a, int b) => Api.RawEqual(Handle, a, b) != 0;

    /// <summary>A protected call; its error value is left on the stack.</summary>
    public LuaStatus PCall(int args, int results, int handler) => (LuaStatus)Api.PCall(Handle, args, results, handler);

    /// <summary>Compiles a chunk (text, or a precompiled chunk this machine reads) and pushes the function or the error.</summary>
    public LuaStatus LoadBuffer(ReadOnlySpan<byte> chunk, string chunkName)
    {
        var name = Encoding.UTF8.GetBytes(chunkName + "\0");
        fixed (byte* p = chunk)
        fixed (byte* n = name)
        {
            byte zero = 0;
            return (LuaStatus)Api.LoadBufferX(Handle, p == null ? &zero : p, (nuint)chunk.Length, n, null);
        }
    }

    public void Concat(int n) => Api.Concat(Handle, n);

    /// <summary>Pushes "chunk:line:" of the function at the level (luaL_where).</summary>
    public void Where(int level) => Api.Where(Handle, level);

    /// <summary>Kilobytes of memory the machine uses.</summary>
    public int MemoryKilobytes() => Api.Gc(Handle, 3, 0);

    /// <summary>The stack of another thread of the same machine.</summary>
    public LuaStack Other(IntPtr handle) => new(handle, Api);
}
