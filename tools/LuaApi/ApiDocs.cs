using GameShell.Lua;
using GameShell.Script;

namespace GameShell.Tools.LuaApi;

/// <summary>The generated files of docs/lua-api, made from one model of what the player registers.</summary>
public static class ApiDocs
{
    /// <summary>The folders of docs/lua-api whose every file is generated (a file there that is not made is stale).</summary>
    public static readonly IReadOnlyList<string> GeneratedFolders = ["reference", "annotations", "luacheck"];

    /// <summary>The model of what a state of the player offers scripts.</summary>
    public static ApiModel BuildModel()
    {
        // A headless engine run of its own in a scratch folder: the binders keep their callback makers in the run.
        var scratch = Path.Combine(Path.GetTempPath(), "gameshell-luaapi-" + Guid.NewGuid().ToString("N"));
        using var host = new Engine.HeadlessHost(new Engine.EngineOptions
        {
            PersistentDataPath = Path.Combine(scratch, "persistent"),
            StreamingAssetsPath = Path.Combine(scratch, "streaming"),
            DataPath = Path.Combine(scratch, "data"),
        });
        using var state = new LuaState();
        ScriptBindings.Open(state);
        var assemblies = new[] { typeof(ScriptBindings).Assembly, typeof(Engine.SceneObject).Assembly, typeof(UI.UiObject).Assembly, typeof(LuaState).Assembly };
        try
        {
            return ApiModel.Build(state, DocComments.For(assemblies), Declarations.Load("modules.txt"), Declarations.Load("callbacks.txt"));
        }
        finally
        {
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, true);
            }
        }
    }

    /// <summary>Every generated file by its path under docs/lua-api ('/' separated).</summary>
    public static SortedDictionary<string, string> Generate()
    {
        var model = BuildModel();
        var areas = Areas.Load();
        var examples = Example.Load(ExamplesFolder());
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["api.txt"] = Listing.Write(model),
        };
        foreach (var part in new[] { Reference.Write(model, areas, examples), Annotations.Write(model, areas), LuacheckStd.Write(model) })
        {
            foreach (var (name, content) in part)
            {
                files.Add(name, content);
            }
        }

        return files;
    }

    /// <summary>Writes the files that differ and removes stale generated ones; returns how many it wrote.</summary>
    public static int Write(IReadOnlyDictionary<string, string> files, string folder)
    {
        ArgumentNullException.ThrowIfNull(files);
        var written = 0;
        foreach (var (name, content) in files)
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path) && File.ReadAllText(path) == content)
            {
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, content);
            written++;
        }

        foreach (var stale in Stale(files, folder))
        {
            File.Delete(Path.Combine(folder, stale));
        }

        return written;
    }

    /// <summary>What differs between the files and those in the folder, as lines to print ("" when nothing).</summary>
    public static IReadOnlyList<string> Compare(IReadOnlyDictionary<string, string> files, string folder)
    {
        ArgumentNullException.ThrowIfNull(files);
        var lines = new List<string>();
        foreach (var (name, content) in files)
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path))
            {
                lines.Add($"missing: {name}");
                continue;
            }

            var kept = File.ReadAllText(path);
            if (kept == content)
            {
                continue;
            }

            lines.Add($"changed: {name}");
            var before = kept.Split('\n');
            var after = content.Split('\n');
            var beforeSet = before.ToHashSet(StringComparer.Ordinal);
            var afterSet = after.ToHashSet(StringComparer.Ordinal);
            var removed = before.Where(l => !afterSet.Contains(l)).ToArray();
            var added = after.Where(l => !beforeSet.Contains(l)).ToArray();
            lines.AddRange(removed.Take(60).Select(l => "  - " + l));
            lines.AddRange(added.Take(60).Select(l => "  + " + l));
            if (removed.Length + added.Length > 120)
            {
                lines.Add($"  ... {removed.Length} lines gone and {added.Length} new in all");
            }
            else if (removed.Length + added.Length == 0)
            {
                lines.Add("  (the same lines in another order)");
            }
        }

        lines.AddRange(Stale(files, folder).Select(s => $"stale: {s}"));
        return lines;
    }

    private static IEnumerable<string> Stale(IReadOnlyDictionary<string, string> files, string folder) =>
        GeneratedFolders
            .Select(f => Path.Combine(folder, f))
            .Where(Directory.Exists)
            .SelectMany(f => Directory.EnumerateFiles(f, "*", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Where(f => !files.ContainsKey(f))
            .Order(StringComparer.Ordinal)
            .ToArray();

    /// <summary>The hand-written examples the reference shows (docs/lua-api/examples).</summary>
    public static string ExamplesFolder() => Path.Combine(RepositoryFolder(), "docs", "lua-api", "examples");

    /// <summary>The repository's root: the folder holding GameShell.sln above the program.</summary>
    public static string RepositoryFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GameShell.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("GameShell.sln was not found above " + AppContext.BaseDirectory + "; give the folder with --out");
    }

}
