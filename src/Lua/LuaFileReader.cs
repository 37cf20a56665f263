namespace GameShell.Lua;

/// <summary>
/// The runtime's single script-file reader: <c>require</c>, <c>DoFile</c> and the loader all read scripts
/// through <see cref="Current"/>. The base reader looks for "name.lua" (dots in a module name become
/// folders) in its search folders; a subclass replaces <see cref="ReadFile"/> (the bundle reader does).
/// Creating a reader makes it the current one; disposing the current one brings the default back.
/// </summary>
public class LuaFileReader : IDisposable
{
    private static LuaFileReader? _current;
    private static readonly LuaFileReader Fallback = new(false);

    public LuaFileReader()
        : this(true)
    {
    }

    private LuaFileReader(bool makeCurrent)
    {
        if (makeCurrent)
        {
            _current = this;
        }
    }

    /// <summary>The reader scripts are read through now.</summary>
    public static LuaFileReader Current => _current ?? Fallback;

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
        if (_current == this)
        {
            _current = null;
        }
    }
}
