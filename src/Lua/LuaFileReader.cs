using GameShell.Engine;

namespace GameShell.Lua;

/// <summary>
/// A run's script-file reader: <c>require</c>, <c>DoFile</c> and the loader all read scripts through the
/// reader of the run their state was made in (<see cref="Current"/> in that run's flow). The base reader
/// looks for "name.lua" (dots in a module name become folders) in its search folders; a subclass
/// replaces <see cref="ReadFile"/> (the bundle reader does). Creating a reader in a run makes it that
/// run's current one; disposing it brings the run's default (an empty reader) back. A reader made
/// outside any run is current nowhere: it can still be read from directly.
/// </summary>
public class LuaFileReader : IDisposable
{
    // The run this reader was made current in; null when it was made outside any run.
    private readonly LuaRunState? _run;

    public LuaFileReader()
        : this(true)
    {
    }

    private LuaFileReader(bool makeCurrent)
    {
        if (makeCurrent && EngineRuntime.CurrentOrNull is { } run)
        {
            _run = run.State<LuaRunState>();
            _run.MakeCurrent(this);
        }
    }

    /// <summary>
    /// The reader the current run's scripts are read through now: the one made last in the run and not
    /// disposed, else the run's own empty one. Outside any run there is none: an
    /// <see cref="InvalidOperationException"/>.
    /// </summary>
    public static LuaFileReader Current => LuaRunState.OfCurrentRun("the script reader").CurrentReader;

    /// <summary>A reader that is no run's current one (a run's default).</summary>
    internal static LuaFileReader NotCurrent() => new(false);

    /// <summary>True when scripts come from the asset bundles rather than from folders.</summary>
    public bool BeZip { get; set; }

    /// <summary>Folders searched in order, each for "name.lua".</summary>
    public List<string> SearchPaths { get; } = new();

    /// <summary>The bytes of the script, or null when it is not found.</summary>
    public virtual byte[]? ReadFile(string fileName)
    {
        var relative = RelativePath(fileName);
        if (relative is null)
        {
            return null;
        }

        foreach (var folder in SearchPaths)
        {
            var path = Path.Combine(folder, relative);
            if (File.Exists(path))
            {
                return File.ReadAllBytes(path);
            }
        }

        return null;
    }

    /// <summary>
    /// "a.b", "a/b" and "a/b.lua" all give "a/b.lua"; a name that climbs out of the folder (".." parts or
    /// a rooted path) gives null, so a script name cannot reach files outside the search folders.
    /// </summary>
    public static string? RelativePath(string fileName)
    {
        var name = fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName[..^4] : fileName;
        name = name.Replace('\\', '/');
        if (!name.Contains('/'))
        {
            name = name.Replace('.', '/');
        }

        if (name.Length == 0 || Path.IsPathRooted(name) || name.Split('/').Any(p => p is ".." or ""))
        {
            return null;
        }

        return name + ".lua";
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        _run?.Release(this);
    }
}
