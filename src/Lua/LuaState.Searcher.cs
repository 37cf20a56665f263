
namespace GameShell.Lua;

public sealed partial class LuaState
{
    // require finds scripts through the run's file reader, before the standard searchers.
    private void InstallSearcher()
    {
        var top = L.GetTop();
        PushHelper("searcher");
        PushFunction(L, SearchScript, "require");
        ProtectedCall(1, 0);
        L.SetTop(top);
    }

    private int SearchScript(LuaCall call)
    {
        var name = call.String(1);
        var bytes = ReadScript(name);
        if (bytes is null)
        {
            return call.Return(Run is null ? "\n\tno script reader: the state was made outside any engine run" : $"\n\tno script '{name}' in the script reader");
        }

        var chunkName = "@" + ScriptName(name);
        try
        {
            LoadChunk(call.L, bytes, chunkName);
        }
        catch (LuaException e)
        {
            throw new LuaException($"error loading module '{name}' from the script reader:\n\t{e.Message}");
        }

        LuaRaw.PushUtf8(call.L, chunkName[1..]);
        return 2;
    }
}
