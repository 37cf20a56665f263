using GameShell.Lua;

// LuaChunk MACHINE CHUNK [NAME COUNT]: runs the chunk on the machine ("luajit" or "lua54") with the
// modules open and prints each result on a line of its own; with NAME and COUNT then calls the global
// function NAME from C# with the integers 1..COUNT and prints its results. A Lua error prints
// "error: " and its message and exits with 3. Anything else (the process ending on its own) is the
// caller's to see.
if (args.Length is not (2 or 4) || !LuaMachines.TryParse(args[0], out var machine))
{
    Console.Error.WriteLine("usage: LuaChunk luajit|lua54 CHUNK [NAME COUNT]");
    return 2;
}

using var lua = new LuaState(machine);
LuaModules.OpenAll(lua);
try
{
    var results = lua.DoString(args[1]);
    if (args.Length == 4)
    {
        var count = int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
        results = lua.CallFunction(args[2], Enumerable.Range(1, count).Select(i => (object?)(long)i).ToArray()) ?? [];
    }

    foreach (var result in results)
    {
        Console.WriteLine(result);
    }

    return 0;
}
catch (LuaException e)
{
    Console.WriteLine("error: " + e.Message);
    return 3;
}
