namespace GameShell.Structure.Tests;

internal static partial class ProcessWide
{
    // What stays process-wide in the Lua binding layer, and why.
    private static readonly Dictionary<string, string> AllowedLua = new(StringComparer.Ordinal)
    {
        ["GameShell.Lua.LuaMachines.Loaded"] =
            "the machines' native libraries, each loaded once per process (a library's symbols are bound once), with their interface tables, which never change; under the type's lock",
        ["GameShell.Lua.LuaMachines._global"] =
            "which machine's library was opened with global symbols is the dynamic linker's state of the process, fixed by the first load; under the type's lock",
        ["GameShell.Lua.LuaMachines._fallbackTold"] =
            "that LuaJIT cannot be loaded is a fact of the process (the failed load is kept with the libraries), so the log says it once per process, not once per run of a load test",
        ["GameShell.Lua.LuaModules.Told"] =
            "where each module came from depends only on the process (the machine's library, the C modules installed, which machine has global symbols), so each distinct line is logged once per process; under its lock",
        ["GameShell.Lua.LuaState.Open"] =
            "every open state of the process, so LuaDelegates.Release and IsAlive find the one state that made a delegate, whichever run it belongs to; states add and remove themselves under its lock",
        ["GameShell.Lua.LuaTypeBinding.Cache"] =
            "what Lua sees of a native type, read once from its metadata by reflection: the same for every run and state and never changed once made; a concurrent dictionary",
    };

    // Static state still to be moved into its run; this list only shrinks, and goes when it is empty.
    private static readonly string[] NotYetMovedLua =
    {
    };
}
