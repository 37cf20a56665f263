using System.Runtime.InteropServices;

namespace GameShell.Lua;

/// <summary>
/// Our small layer over the C interface of one machine: the functions the binding uses, as function
/// pointers read from the machine's library, and the few calls whose form differs between the Lua 5.1
/// interface (LuaJIT) and Lua 5.4 (pcall, rawgeti, rawlen, userdata, remove/insert/replace, the pseudo
/// indices). One instance per machine for the life of the process. Only functions that cannot raise
/// a Lua error are called from managed code, except inside a protected call of our own.
/// </summary>
internal sealed unsafe class LuaApi
{
    /// <summary>
    /// Decides which private pointers were set. Those of the other machine stay null, so a method
    /// must test this before calling one.
    /// </summary>
    private readonly bool _jit;

    /// <summary>The registry pseudo index (LUA_REGISTRYINDEX).</summary>
    public readonly int RegistryIndex;

    /// <summary>
    /// Upvalue i lies i below this base: the first is -10003 on LuaJIT and -1001001 on Lua 5.4.
    /// </summary>
    private readonly int _upvalueBase;

    // Functions of the same form on both machines.
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int> GetTop;
    /// <summary>
    /// A negative index counts from the top, so SetTop(l, -2) pops one value. SuppressGCTransition
    /// suits short calls like this one, which neither block nor run managed code; functions that
    /// may allocate, run Lua code or collect garbage are declared without it.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> SetTop;
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> PushValue;
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> Type;
    /// <summary>
    /// The int* receives whether the conversion worked and may be null. Strings that look like
    /// numbers are converted too, so check Type first where that matters.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int*, double> ToNumberX;
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> ToBoolean;
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr> ToUserData;
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr> ToPointer;
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, void> PushNil;
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, double, void> PushNumber;
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> PushBoolean;
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, IntPtr, void> PushLightUserData;
    /// <summary>
    /// Turns a number into a string in its stack slot, which allocates, hence the full transition.
    /// Do not use it on a number key during a Next traversal, as the changed key would confuse the
    /// next step.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, nuint*, byte*> ToLString;

    /// <summary>lua_tolstring for a value that is a string already: it neither converts nor allocates.</summary>
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, nuint*, byte*> StringBytes;
    /// <summary>
    /// Takes an explicit length, so zero bytes inside the string are kept; Lua makes its own copy
    /// of the bytes.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, nuint, void> PushLString;
    /// <summary>
    /// Pops the given count of values from the stack and keeps them as the closure's upvalues,
    /// which the running function reaches through UpvalueIndex.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, void> PushCClosure;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> CreateTable;
    /// <summary>
    /// Bound to lua_setfield, which pops the value and honours __newindex. The write is raw only
    /// when the table has no such metamethod.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte*, void> SetFieldRaw;
    /// <summary>
    /// Expects the key below the value on top and pops both; a relative table index is counted with
    /// the two still on the stack.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> RawSet;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> SetMetaTable;
    /// <summary>
    /// Returns 0 and pushes nothing when the value has no metatable, so pop a result only after a
    /// nonzero return.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> GetMetaTable;
    // lua_next neither allocates nor calls back (its one error, a key not in the table, is not made here).
    public readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> Next;
    /// <summary>
    /// Replaces the given count of top values with their concatenation; it may run __concat, and so
    /// may raise an error.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> Concat;
    /// <summary>
    /// Returns 0 when the stack cannot grow by the requested slots. Lua does not check pushes
    /// itself, so room must be secured before pushing many values.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> CheckStack;
    /// <summary>
    /// Pops the top value, stores it in the table at the index and returns an integer key for it.
    /// The value stays alive until Unref is called with that key.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> Ref;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> Unref;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> Where;
    public readonly delegate* unmanaged[Cdecl]<IntPtr> NewState;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, void> OpenLibs;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, void> Close;
    /// <summary>
    /// Takes the code, its length, the chunk name and the mode. It compiles without running: 0
    /// means that the function is on the stack, another result that an error message is.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, nuint, byte*, byte*, int> LoadBufferX;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int> Gc;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int> RawEqual;

    /// <summary>
    /// lua_sethook: the hook, its event mask and instruction count; a null hook or an empty mask takes it
    /// away. It never raises. On LuaJIT the hook is the whole state's, on Lua 5.4 the thread's (threads
    /// made later take their creator's).
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, void> SetHook;

    // Functions whose form differs.
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int> _pcall51;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, IntPtr, IntPtr, int> _pcallk;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void> _rawgeti51;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, long, int> _rawgeti54;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> _rawseti51;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, long, void> _rawseti54;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> _rawget51;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte*, void> _getfield51;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte*, int> _getfield54;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> _rawget54;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, nuint> _rawlen;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, IntPtr> _newuserdata51;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, int, IntPtr> _newuserdatauv;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> _remove51;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> _insert51;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> _replace51;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void> _rotate;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void> _copy;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> _isinteger;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int*, long> _tointegerx54;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, long, void> _pushinteger54;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int> _jitSetMode;

    // The debug interface (the hooks and the debugger): lua_sethook returns an int on Lua 5.1 and
    // nothing on 5.4, which the caller ignores either way.
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int> GetStack;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, IntPtr, int> GetInfo;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, byte*> GetLocal;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, byte*> GetUpvalue;

    /// <summary>luaJIT_setmode (LuaJIT only; null on Lua 5.4).</summary>
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int> JitSetMode;

    public LuaApi(LuaMachine machine, IntPtr library, string file)
    {
        Machine = machine;
        File = file;
        _jit = machine == LuaMachine.LuaJIT;
        RegistryIndex = _jit ? -10000 : -1001000;
        _upvalueBase = _jit ? -10002 : -1001000;

        GetTop = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int>)Get(library, "lua_gettop");
        SetTop = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Get(library, "lua_settop");
        PushValue = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Get(library, "lua_pushvalue");
        Type = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Get(library, "lua_type");
        ToNumberX = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int*, double>)Get(library, "lua_tonumberx");
        ToBoolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Get(library, "lua_toboolean");
        ToUserData = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr>)Get(library, "lua_touserdata");
        ToPointer = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr>)Get(library, "lua_topointer");
        PushNil = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, void>)Get(library, "lua_pushnil");
        PushNumber = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, double, void>)Get(library, "lua_pushnumber");
        PushBoolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Get(library, "lua_pushboolean");
        PushLightUserData = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, IntPtr, void>)Get(library, "lua_pushlightuserdata");
        ToLString = (delegate* unmanaged[Cdecl]<IntPtr, int, nuint*, byte*>)Get(library, "lua_tolstring");
        StringBytes = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, nuint*, byte*>)Get(library, "lua_tolstring");
        PushLString = (delegate* unmanaged[Cdecl]<IntPtr, byte*, nuint, void>)Get(library, "lua_pushlstring");
        PushCClosure = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, void>)Get(library, "lua_pushcclosure");
        CreateTable = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)Get(library, "lua_createtable");
        SetFieldRaw = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*, void>)Get(library, "lua_setfield");
        RawSet = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)Get(library, "lua_rawset");
        SetMetaTable = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)Get(library, "lua_setmetatable");
        GetMetaTable = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)Get(library, "lua_getmetatable");
        Next = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Get(library, "lua_next");
        Concat = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)Get(library, "lua_concat");
        CheckStack = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)Get(library, "lua_checkstack");
        Ref = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)Get(library, "luaL_ref");
        Unref = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)Get(library, "luaL_unref");
        Where = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)Get(library, "luaL_where");
        NewState = (delegate* unmanaged[Cdecl]<IntPtr>)Get(library, "luaL_newstate");
        OpenLibs = (delegate* unmanaged[Cdecl]<IntPtr, void>)Get(library, "luaL_openlibs");
        Close = (delegate* unmanaged[Cdecl]<IntPtr, void>)Get(library, "lua_close");
        LoadBufferX = (delegate* unmanaged[Cdecl]<IntPtr, byte*, nuint, byte*, byte*, int>)Get(library, "luaL_loadbufferx");
        Gc = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int>)Get(library, "lua_gc");
        RawEqual = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int>)Get(library, "lua_rawequal");
        SetHook = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, void>)Get(library, "lua_sethook");
        GetStack = (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int>)Get(library, "lua_getstack");
        GetInfo = (delegate* unmanaged[Cdecl]<IntPtr, byte*, IntPtr, int>)Get(library, "lua_getinfo");
        GetLocal = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, byte*>)Get(library, "lua_getlocal");
        GetUpvalue = (delegate* unmanaged[Cdecl]<IntPtr, int, int, byte*>)Get(library, "lua_getupvalue");

        if (_jit)
        {
            _pcall51 = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int>)Get(library, "lua_pcall");
            _rawgeti51 = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void>)Get(library, "lua_rawgeti");
            _rawseti51 = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)Get(library, "lua_rawseti");
            _rawget51 = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Get(library, "lua_rawget");
            _getfield51 = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*, void>)Get(library, "lua_getfield");
            _rawlen = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, nuint>)Get(library, "lua_objlen");
            _newuserdata51 = (delegate* unmanaged[Cdecl]<IntPtr, nuint, IntPtr>)Get(library, "lua_newuserdata");
            _remove51 = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Get(library, "lua_remove");
            _insert51 = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Get(library, "lua_insert");
            _replace51 = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Get(library, "lua_replace");
            JitSetMode = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int>)Get(library, "luaJIT_setmode");
            _jitSetMode = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int>)Get(library, "luaJIT_setmode");
        }
        else
        {
            _pcallk = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, IntPtr, IntPtr, int>)Get(library, "lua_pcallk");
            _rawgeti54 = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, long, int>)Get(library, "lua_rawgeti");
            _rawseti54 = (delegate* unmanaged[Cdecl]<IntPtr, int, long, void>)Get(library, "lua_rawseti");
            _rawget54 = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Get(library, "lua_rawget");
            _getfield54 = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*, int>)Get(library, "lua_getfield");
            _rawlen = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, nuint>)Get(library, "lua_rawlen");
            _newuserdatauv = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, IntPtr>)Get(library, "lua_newuserdatauv");
            _rotate = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void>)Get(library, "lua_rotate");
            _copy = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void>)Get(library, "lua_copy");
            _isinteger = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Get(library, "lua_isinteger");
            _tointegerx54 = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int*, long>)Get(library, "lua_tointegerx");
            _pushinteger54 = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, long, void>)Get(library, "lua_pushinteger");
        }
    }

    public LuaMachine Machine { get; }

    /// <summary>The library file the machine was loaded from.</summary>
    public string File { get; }

    public bool IsJit => _jit;

    /// <summary>The size of a lua_Debug record, rounded up (Lua 5.1: 120 bytes on 64 bits; Lua 5.4: 136).</summary>
    public const int DebugRecordSize = 256;

    /// <summary>The offset of lua_Debug.currentline.</summary>
    public int DebugCurrentLine => _jit ? 40 : 48;

    /// <summary>The offset of lua_Debug.linedefined.</summary>
    public int DebugLineDefined => _jit ? 48 : 52;

    /// <summary>
    /// Fails during construction instead of leaving a null pointer that would crash the process at
    /// its first call.
    /// </summary>
    private static IntPtr Get(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address)
            ? address
            : throw new EntryPointNotFoundException($"{name} is missing from the Lua library");

    /// <summary>The pseudo index of the running C function's upvalue <paramref name="i"/> (from 1).</summary>
    public int UpvalueIndex(int i) => _upvalueBase - i;

    /// <summary>The event mask of the instruction-count hook (LUA_MASKCOUNT).</summary>
    public const int MaskCount = 1 << 3;

    // luaJIT_setmode's modes: the whole engine (LUAJIT_MODE_ENGINE), on, and flushing the compiled code.
    private const int JitModeEngine = 0;
    private const int JitModeOn = 0x0100;
    private const int JitModeFlush = 0x0200;

    /// <summary>
    /// LuaJIT: turns the compiler of the whole state on, or off with every trace compiled so far
    /// flushed (compiled code runs no hooks); false on Lua 5.4, which has none.
    /// </summary>
    public bool SetJitCompiler(IntPtr l, bool on)
    {
        if (!_jit)
        {
            return false;
        }

        if (on)
        {
            return _jitSetMode(l, 0, JitModeEngine | JitModeOn) != 0;
        }

        return _jitSetMode(l, 0, JitModeEngine) != 0 && _jitSetMode(l, 0, JitModeEngine | JitModeFlush) != 0;
    }

    /// <summary>
    /// Expects the function and then its args on the stack and pops them. It returns 0 with the
    /// results pushed, or an error code with one error value. The handler is a stack index, 0 for
    /// none. The zero pointers on 5.4 mean no continuation.
    /// </summary>
    public int PCall(IntPtr l, int args, int results, int handler) =>
        _jit ? _pcall51(l, args, results, handler) : _pcallk(l, args, results, handler, IntPtr.Zero, IntPtr.Zero);

    /// <summary>Pushes t[n] without metamethods and gives its type.</summary>
    public int RawGetI(IntPtr l, int index, long n)
    {
        if (!_jit)
        {
            return _rawgeti54(l, index, n);
        }

        // The 5.1 form takes an int key. Without checked, 2^32 + 1 would silently read slot 1; now
        // it raises OverflowException.
        _rawgeti51(l, index, checked((int)n));
        return Type(l, -1);
    }

    /// <summary>Pushes t[n] without metamethods (its type not asked for).</summary>
    public void PushRawI(IntPtr l, int index, long n)
    {
        // Saves LuaJIT the extra Type call that RawGetI needs, for callers that do not use the
        // type.
        if (_jit)
        {
            _rawgeti51(l, index, checked((int)n));
        }
        else
        {
            _rawgeti54(l, index, n);
        }
    }

    /// <summary>
    /// Does t[n] = the top value without metamethods and pops that value. A relative index is
    /// counted before the pop, so a table just below the value is at -2. On LuaJIT a key outside
    /// the int range raises OverflowException.
    /// </summary>
    public void RawSetI(IntPtr l, int index, long n)
    {
        if (_jit)
        {
            _rawseti51(l, index, checked((int)n));
        }
        else
        {
            _rawseti54(l, index, n);
        }
    }

    /// <summary>t[k] without metamethods for the key on top (replaced by the value); gives the value's type.</summary>
    public int RawGet(IntPtr l, int index)
    {
        if (!_jit)
        {
            return _rawget54(l, index);
        }

        // The value takes the key's slot, so the stack height stays the same and the type is read
        // at -1, not at the table's index.
        _rawget51(l, index);
        return Type(l, -1);
    }

    /// <summary>t[name] (metamethods run: only for tables that have none, or inside a protected call); gives the type.</summary>
    public int GetField(IntPtr l, int index, byte* name)
    {
        if (!_jit)
        {
            return _getfield54(l, index, name);
        }

        // The name must end in a zero byte, as C strings do. A missing field pushes nil, so there
        // is one value to pop in that case too.
        _getfield51(l, index, name);
        return Type(l, -1);
    }

    /// <summary>
    /// Ignores __len. It gives the byte count of a string, the border of a table or the block size
    /// of a userdata, and 0 for other values.
    /// </summary>
    public long RawLen(IntPtr l, int index) => (long)_rawlen(l, index);

    /// <summary>
    /// Pushes the new userdata and returns the address of its block. Lua owns the memory and frees
    /// it once the value is collected, so keep the value reachable while the address is in use. The
    /// 1 asks for one user value on 5.4, as that version's own lua_newuserdata macro does.
    /// </summary>
    public IntPtr NewUserData(IntPtr l, int size) =>
        _jit ? _newuserdata51(l, (nuint)size) : _newuserdatauv(l, (nuint)size, 1);

    public void Remove(IntPtr l, int index)
    {
        if (_jit)
        {
            _remove51(l, index);
        }
        else
        {
            // Brings the value to the top and then pops it: with a b c and index 1, the rotation
            // gives b c a, and b c remains.
            _rotate(l, index, -1);
            SetTop(l, -2);
        }
    }

    public void Insert(IntPtr l, int index)
    {
        if (_jit)
        {
            _insert51(l, index);
        }
        else
        {
            // Moves the top value down to the index and shifts the others up: a b c with index 1
            // becomes c a b.
            _rotate(l, index, 1);
        }
    }

    public void Replace(IntPtr l, int index)
    {
        if (_jit)
        {
            _replace51(l, index);
        }
        else
        {
            // Overwrites the slot with the top value and pops the top, so nothing shifts: a b c
            // with index 1 becomes c b.
            _copy(l, -1, index);
            SetTop(l, -2);
        }
    }

    /// <summary>Whether the value is a number that an integer holds exactly (on LuaJIT: a whole double in the 64-bit range).</summary>
    public bool IsInteger(IntPtr l, int index)
    {
        // Lua 5.4 tests the stored subtype, so the float 3.0 gives false here while LuaJIT's path
        // gives true for it.
        if (!_jit)
        {
            return _isinteger(l, index) != 0;
        }

        // Needed because ToNumberX would also convert a string such as "10", which is not a number
        // value.
        if (Type(l, index) != (int)LuaType.Number)
        {
            return false;
        }

        var d = ToNumberX(l, index, null);
        // NaN fails the comparison with its floor, and infinities fail the range. The upper bound
        // is strict because 2^63 is one more than the largest long, while -2^63 fits exactly.
        return Math.Floor(d) == d && d >= -9.2233720368547758e18 && d < 9.2233720368547758e18;
    }

    /// <summary>The number as a 64-bit integer: exact on Lua 5.4; a whole double converted on LuaJIT (0 when not whole).</summary>
    public long ToInteger(IntPtr l, int index)
    {
        if (!_jit)
        {
            return _tointegerx54(l, index, null);
        }

        var d = ToNumberX(l, index, null);
        // 2.5, NaN and values out of range give 0, which looks like a real zero; ask IsInteger
        // first to tell them apart. There is no type test here, so the string "12" gives 12.
        return Math.Floor(d) == d && d >= -9.2233720368547758e18 && d < 9.2233720368547758e18 ? (long)d : 0;
    }

    /// <summary>Pushes an integer: as an integer on Lua 5.4, as a double on LuaJIT.</summary>
    public void PushInteger(IntPtr l, long n)
    {
        if (_jit)
        {
            // A double holds whole numbers exactly up to 2^53; beyond that the value is rounded,
            // so 9007199254740993 arrives as 9007199254740992.
            PushNumber(l, n);
        }
        else
        {
            _pushinteger54(l, n);
        }
    }

    /// <summary>Pushes the table of globals.</summary>
    public void PushGlobals(IntPtr l)
    {
        if (_jit)
        {
            // In the 5.1 interface the globals have a pseudo index of their own, and PushValue
            // copies the table reference from it.
            PushValue(l, -10002);
        }
        else
        {
            // Lua 5.4 has no such pseudo index and keeps the globals table in slot 2 of the
            // registry.
            _rawgeti54(l, RegistryIndex, 2);
        }
    }

    /// <summary>The absolute form of a stack index (pseudo indices stay as they are).</summary>
    public int AbsIndex(IntPtr l, int index) =>
        index > 0 || index <= RegistryIndex ? index : GetTop(l) + index + 1;
}
