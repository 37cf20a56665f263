using System.Runtime.InteropServices;

namespace GameShell.Lua;

/// <summary>
/// The machines of this process. LuaJIT comes from the file named by the environment variable
/// <see cref="LibraryVariable"/>, else the one a release carries beside the player
/// (<see cref="ShippedLibrary"/>), else the system's by the usual names on Linux, macOS and Windows
/// (the log says which file it came from and why); its library
/// is opened with global symbols so the system's C modules find it. Lua 5.4 comes with KeraLua.
/// The libraries are the process's, loaded once and shared by every run; which machine a run's states
/// run on is the run's setting (<see cref="Preferred"/>, <see cref="Chosen"/>). Where LuaJIT cannot be
/// loaded, the log says so once per process (with the install hint) and states run on Lua 5.4.
/// </summary>
public static class LuaMachines
{
    /// <summary>Names another LuaJIT library file to use instead of the system's.</summary>
    public const string LibraryVariable = "GAMESHELL_LUAJIT";

    /// <summary>How to install LuaJIT where it is missing.</summary>
    public const string InstallHint = "on Debian or Ubuntu: sudo apt-get install libluajit-5.1-2 (macOS: brew install luajit)";

    private static readonly object Gate = new();
    private static readonly Dictionary<LuaMachine, (LuaApi? Api, string? Failure)> Loaded = new();
    private static bool s_fallbackTold;
    private static LuaMachine? s_global;

    /// <summary>
    /// The machine the current run's new states run on when none is named (LuaJIT unless changed). A
    /// setting of the run: LuaJIT outside any run, where setting it is an error.
    /// </summary>
    public static LuaMachine Preferred
    {
        get => LuaRunState.OfCurrentRunOrNull?.Preferred ?? LuaMachine.LuaJIT;
        set => LuaRunState.OfCurrentRun("the preferred Lua machine").Preferred = value;
    }

    /// <summary>
    /// The machine chosen explicitly for the current run (the player's option); it wins over the
    /// configuration's setting. Null outside any run, where setting it is an error.
    /// </summary>
    public static LuaMachine? Chosen
    {
        get => LuaRunState.OfCurrentRunOrNull?.Chosen;
        set => LuaRunState.OfCurrentRun("the chosen Lua machine").Chosen = value;
    }

    /// <summary>
    /// Whether LuaJIT's compiler is on in the current run's new states (<see cref="LuaState.JitCompiler"/>):
    /// true unless the run turns it off (the player's <c>--lua-jit off</c>, for the watchdog, whose hook
    /// compiled code does not run). A setting of the run: true outside any run, where setting it is an error.
    /// </summary>
    public static bool JitCompiler
    {
        get => LuaRunState.OfCurrentRunOrNull?.JitCompiler ?? true;
        set => LuaRunState.OfCurrentRun("LuaJIT's compiler setting").JitCompiler = value;
    }

    /// <summary>The one line that says LuaJIT is missing and how to install it, when a state asked for it would fall back; else null.</summary>
    public static string? FallbackLine(LuaMachine wanted) =>
        wanted == LuaMachine.LuaJIT && !IsAvailable(LuaMachine.LuaJIT)
            ? $"LuaJIT is not available ({Failure(LuaMachine.LuaJIT)}); the scripts run on Lua 5.4. Install LuaJIT {InstallHint}"
            : null;

    /// <summary>Whether the machine's library can be loaded here.</summary>
    public static bool IsAvailable(LuaMachine machine) => Load(machine).Api is not null;

    /// <summary>Why the machine cannot be loaded, or null when it can.</summary>
    public static string? Failure(LuaMachine machine) => Load(machine).Failure;

    /// <summary>The library file the machine runs from, or null when it cannot be loaded.</summary>
    public static string? LibraryFile(LuaMachine machine) => Load(machine).Api?.File;

    /// <summary>Parses "luajit" or "lua54" (also "jit", "5.4", any case); false for anything else.</summary>
    public static bool TryParse(string? text, out LuaMachine machine)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "luajit" or "jit" or "luajit2.1" or "5.1":
                machine = LuaMachine.LuaJIT;
                return true;
            case "lua54" or "lua5.4" or "5.4" or "lua":
                machine = LuaMachine.Lua54;
                return true;
            default:
                machine = LuaMachine.LuaJIT;
                return false;
        }
    }

    /// <summary>
    /// The machine a state asked for <paramref name="wanted"/> runs on: itself when it loads, otherwise
    /// Lua 5.4, with one warning line in the log the first time.
    /// </summary>
    public static LuaMachine Resolve(LuaMachine wanted)
    {
        if (IsAvailable(wanted))
        {
            return wanted;
        }

        var failure = Failure(wanted);
        if (wanted == LuaMachine.Lua54)
        {
            throw new LuaException("Lua 5.4 cannot be loaded: " + failure);
        }

        lock (Gate)
        {
            if (!s_fallbackTold)
            {
                s_fallbackTold = true;
                Engine.Log.Warning(FallbackLine(LuaMachine.LuaJIT));
            }
        }

        return LuaMachine.Lua54;
    }

    /// <summary>
    /// Whether the machine's library was opened with global symbols, so C modules built for it can be
    /// opened into its states. Only the first machine loaded in a process is: C modules find the
    /// functions they call by name, and two machines export the same names.
    /// </summary>
    public static bool HasGlobalSymbols(LuaMachine machine)
    {
        Load(machine);
        lock (Gate)
        {
            return s_global == machine;
        }
    }

    internal static LuaApi Api(LuaMachine machine) =>
        Load(machine).Api ?? throw new LuaException($"{machine} cannot be loaded: {Load(machine).Failure}");

    private static (LuaApi? Api, string? Failure) Load(LuaMachine machine)
    {
        lock (Gate)
        {
            if (Loaded.TryGetValue(machine, out var entry))
            {
                return entry;
            }

            // The chosen (else the preferred) machine is loaded first, so it is the one whose symbols are global.
            var first = Chosen ?? Preferred;
            if (machine != first && !Loaded.ContainsKey(first))
            {
                Load(first);
            }

            var global = s_global is null;
            entry = machine == LuaMachine.LuaJIT ? LoadJit(global) : Load54(global);
            Loaded[machine] = entry;
            if (global && entry.Api is not null)
            {
                s_global = machine;
            }

            return entry;
        }
    }

    private static (LuaApi?, string?) LoadJit(bool global)
    {
        var named = Environment.GetEnvironmentVariable(LibraryVariable);
        var candidates = string.IsNullOrWhiteSpace(named) ? JitNames() : new[] { named };
        string? firstError = null;
        foreach (var candidate in candidates)
        {
            var handle = NativeLibraries.OpenMachine(candidate, global, out var error);
            if (handle == IntPtr.Zero)
            {
                firstError ??= error;
                continue;
            }

            // A library of the 5.1 interface that is not LuaJIT (plain Lua 5.1) is not taken.
            if (!NativeLibrary.TryGetExport(handle, "luaJIT_setmode", out var mode))
            {
                firstError ??= $"{candidate} is not LuaJIT";
                continue;
            }

            try
            {
                var api = new LuaApi(LuaMachine.LuaJIT, handle, NativeLibraries.FileOf(mode) ?? candidate);
                Engine.Log.Info($"LuaJIT from {api.File} ({Origin(api.File, named)})");
                return (api, null);
            }
            catch (EntryPointNotFoundException e)
            {
                firstError ??= $"{candidate}: {e.Message}";
            }
        }

        return (null, firstError ?? "no LuaJIT library found");
    }

    /// <summary>The LuaJIT library a release carries beside the player, loaded before the system's.</summary>
    public static string ShippedLibrary =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "lua51.dll" : OperatingSystem.IsMacOS() ? "libluajit-5.1.2.dylib" : "libluajit-5.1.so.2");

    private static string Origin(string file, string? named) =>
        !string.IsNullOrWhiteSpace(named) ? "named by " + LibraryVariable
        : string.Equals(Path.GetFullPath(file), Path.GetFullPath(ShippedLibrary), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase) ? "beside the player"
        : "the system's";

    private static string[] JitNames()
    {
        var shipped = File.Exists(ShippedLibrary) ? new[] { ShippedLibrary } : Array.Empty<string>();
        if (OperatingSystem.IsWindows())
        {
            return [.. shipped, "lua51.dll", "luajit.dll", "libluajit-5.1.dll"];
        }

        if (OperatingSystem.IsMacOS())
        {
            return
            [
                .. shipped, "libluajit-5.1.2.dylib", "libluajit-5.1.dylib",
                "/opt/homebrew/lib/libluajit-5.1.2.dylib", "/opt/homebrew/lib/libluajit-5.1.dylib",
                "/usr/local/lib/libluajit-5.1.2.dylib", "/usr/local/lib/libluajit-5.1.dylib",
            ];
        }

        return [.. shipped, "libluajit-5.1.so.2", "libluajit-5.1.so", "libluajit.so"];
    }

    private static (LuaApi?, string?) Load54(bool global)
    {
        // Opened by its file, bound to its own symbols; the runtime's loader would not do that.
        string? firstError = null;
        foreach (var file in Lua54Files())
        {
            if (!File.Exists(file))
            {
                continue;
            }

            var handle = NativeLibraries.OpenMachine(file, global, out var error);
            if (handle == IntPtr.Zero)
            {
                firstError ??= error;
                continue;
            }

            try
            {
                return (new LuaApi(LuaMachine.Lua54, handle, file), null);
            }
            catch (EntryPointNotFoundException e)
            {
                firstError ??= $"{file}: {e.Message}";
            }
        }

        return (null, firstError ?? "the Lua 5.4 library of KeraLua is not beside the program");
    }

    private static IEnumerable<string> Lua54Files()
    {
        var name = OperatingSystem.IsWindows() ? "lua54.dll" : OperatingSystem.IsMacOS() ? "liblua54.dylib" : "liblua54.so";
        var folders = new List<string> { AppContext.BaseDirectory, Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native") };
        if (AppContext.GetData("NATIVE_DLL_SEARCH_DIRECTORIES") is string searched)
        {
            folders.AddRange(searched.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries));
        }

        return folders.Select(f => Path.Combine(f, name));
    }
}
