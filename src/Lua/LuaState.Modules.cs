
namespace GameShell.Lua;

public sealed partial class LuaState
{
    /// <summary>
    /// The function name of a module function that stands in for a C module's: its argument errors name
    /// the function as the call did ("bad argument #1 to 'decode'"), or '?' where the call gives no name.
    /// </summary>
    public const string CalledName = "\u0001";

    /// <summary>
    /// Makes a module of native functions: <c>require(name)</c> gives a table of them (the same table each
    /// time). With <paramref name="global"/> the table is also the global of that name. With
    /// <paramref name="calledNames"/> errors name each function as it was called (<see cref="CalledName"/>).
    /// </summary>
    public void OpenModule(string name, IReadOnlyDictionary<string, LuaRawFunction> functions, bool global = false, bool calledNames = false)
    {
        CheckThread();
        var top = L.GetTop();
        try
        {
            L.NewTable();
            foreach (var (key, function) in functions)
            {
                LuaRaw.PushUtf8(L, key);
                PushFunction(L, function, calledNames ? CalledName : name + "." + key);
                L.RawSet(-3);
            }

            SetLoaded(name, global);
        }
        finally
        {
            L.SetTop(top);
        }
    }

    /// <summary>Stores the table on top of the stack as the loaded module (and global) and pops it.</summary>
    internal void SetLoaded(string name, bool global)
    {
        L.GetField(L.RegistryIndex, "_LOADED");
        L.PushCopy(-2);
        L.SetField(-2, name);
        L.Pop(1);
        if (global)
        {
            L.PushGlobalTable();
            L.PushCopy(-2);
            L.SetField(-2, name);
            L.Pop(1);
        }

        L.Pop(1);
    }

    /// <summary>
    /// Pushes an iterator over rows of values (each row's values are the loop variables), made in Lua
    /// so that it costs no native function per loop.
    /// </summary>
    public void PushRows(LuaStack l, IEnumerable<object?[]> rows)
    {
        PushHelper(l, "rows");
        l.NewTable();
        var i = 0;
        foreach (var row in rows)
        {
            l.CreateTable(row.Length, 1);
            for (var k = 0; k < row.Length; k++)
            {
                Push(l, row[k]);
                l.RawSetInteger(-2, k + 1);
            }

            l.PushInteger(row.Length);
            l.SetField(-2, "n");
            l.RawSetInteger(-2, ++i);
        }

        if (l.PCall(1, 1, 0) != LuaStatus.OK)
        {
            var message = ErrorText(l, -1);
            l.Pop(1);
            throw new LuaException(message);
        }
    }
}
