using System.Collections.Immutable;
using System.Runtime.InteropServices;

namespace GameShell.Lua;

/// <summary>
/// The C modules of the system, opened into a state through the machine's own <c>package.loadlib</c>:
/// on LuaJIT "cjson" and "cjson.safe" (lua-cjson), "lpeg" (lua-lpeg), "socket.core" and "mime.core"
/// (lua-socket); on Lua 5.4 only "lpeg". They are looked for in the machine's module folders
/// ("lua/5.1" or "lua/5.4" under the usual library folders). A module found here goes into
/// <c>package.preload</c>; the caller gives the others its own stand-ins.
/// </summary>
public static class LuaSystemModules
{
    /// <summary>One C module: the names it is required by, its file under the module folder and its entry points.</summary>
    public sealed record Module(string File, params ImmutableArray<(string Name, string Entry)> Opens);

    public static readonly Module CJson = new("cjson", ("cjson", "luaopen_cjson"), ("cjson.safe", "luaopen_cjson_safe"));
    public static readonly Module LPeg = new("lpeg", ("lpeg", "luaopen_lpeg"));
    public static readonly Module SocketCore = new("socket/core", ("socket.core", "luaopen_socket_core"));
    public static readonly Module MimeCore = new("mime/core", ("mime.core", "luaopen_mime_core"));

    /// <summary>The modules sought on the machine.</summary>
    public static IReadOnlyList<Module> For(LuaMachine machine, bool socket) =>
        !LuaMachines.HasGlobalSymbols(machine) ? Array.Empty<Module>()
        : machine == LuaMachine.LuaJIT
        ? socket ? new[] { CJson, LPeg, SocketCore, MimeCore } : new[] { CJson, LPeg }
        : new[] { LPeg };

    /// <summary>The folders searched for the machine's C modules, in order.</summary>
    public static IReadOnlyList<string> Folders(LuaMachine machine)
    {
        var version = machine == LuaMachine.LuaJIT ? "5.1" : "5.4";
        var folders = new List<string> { Path.Combine(AppContext.BaseDirectory, "lua", version) };
        if (OperatingSystem.IsWindows())
        {
            folders.Add(AppContext.BaseDirectory);
            return folders;
        }

        var multiarch = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            Architecture.Arm => "arm-linux-gnueabihf",
            _ => null,
        };
        folders.Add($"/usr/local/lib/lua/{version}");
        if (multiarch is not null)
        {
            folders.Add($"/usr/lib/{multiarch}/lua/{version}");
        }

        folders.Add($"/usr/lib/lua/{version}");
        folders.Add($"/usr/lib64/lua/{version}");
        folders.Add($"/opt/homebrew/lib/lua/{version}");
        return folders;
    }

    /// <summary>The file of the module on this system, or null.</summary>
    public static string? Find(LuaMachine machine, Module module)
    {
        var extension = OperatingSystem.IsWindows() ? ".dll" : ".so";
        foreach (var folder in Folders(machine))
        {
            var path = Path.Combine(folder, module.File + extension);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>
    /// Opens the module into the state's <c>package.preload</c> when its file is found and loads; gives
    /// the file, or null (and why in <paramref name="failure"/>, null when it is simply not installed).
    /// </summary>
    public static string? Open(LuaState state, Module module, out string? failure)
    {
        failure = null;
        var path = Find(state.Machine, module);
        if (path is null)
        {
            return null;
        }

        if (OperatingSystem.IsWindows())
        {
            return OpenByWidePath(state, module, path, out failure);
        }

        foreach (var (name, entry) in module.Opens)
        {
            var result = state.DoString(Preload, "=modules");
            var load = (LuaFunctionRef)result[0]!;
            try
            {
                var outcome = load.Call(path, entry, name);
                if (outcome is not [true, ..])
                {
                    failure = outcome.Length > 1 ? outcome[1] as string : "cannot be loaded";
                    return null;
                }
            }
            finally
            {
                load.Dispose();
            }
        }

        return path;
    }

    /// <summary>
    /// Windows: the machine's <c>package.loadlib</c> opens a file by its name in the ANSI code page, so a
    /// module under a folder whose name that code page cannot write (a Chinese folder on a Western
    /// system) would not be found. The file is opened by its full name here instead, and its entry
    /// points go into <c>package.preload</c> as they would from <c>package.loadlib</c>.
    /// </summary>
    private static string? OpenByWidePath(LuaState state, Module module, string path, out string? failure)
    {
        failure = null;
        if (!NativeLibrary.TryLoad(path, out var library))
        {
            failure = $"{path} cannot be loaded";
            return null;
        }

        var l = state.L;
        var top = l.GetTop();
        try
        {
            l.CheckStack(4);
            if (l.GetGlobal("package") != LuaType.Table || l.GetField(-1, "preload") != LuaType.Table)
            {
                failure = "package.preload is not a table";
                return null;
            }

            foreach (var (name, entry) in module.Opens)
            {
                if (!NativeLibrary.TryGetExport(library, entry, out var open))
                {
                    failure = $"{path} has no {entry}";
                    return null;
                }

                l.PushCClosure(open, 0);
                l.SetField(-2, name);
            }

            return path;
        }
        finally
        {
            l.SetTop(top);
        }
    }

    private const string Preload = """
        return function(path, entry, name)
          local open, err = package.loadlib(path, entry)
          if not open then return false, err end
          package.preload[name] = open
          return true
        end
        """;
}
