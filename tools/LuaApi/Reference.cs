using System.Text;

namespace GameShell.Tools.LuaApi;

/// <summary>
/// The reference in markdown (docs/lua-api/reference): an index and one page per area, each type with
/// its summary and members, each member with its Lua signature and one-line description, and the
/// examples of docs/lua-api/examples under the type or member they show.
/// </summary>
public static class Reference
{
    public const string Notice = "<!-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit. -->";

    public static Dictionary<string, string> Write(ApiModel model, Areas areas, IReadOnlyList<Example> examples)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(areas);
        var byArea = new Dictionary<Area, List<ApiType>>();
        foreach (var type in model.Types)
        {
            var area = areas.Of(type.Path)
                ?? throw new InvalidOperationException($"{type.Path} is in no area of tools/LuaApi/declared/areas.txt; add it to the page it belongs on");
            if (!byArea.TryGetValue(area, out var list))
            {
                byArea[area] = list = new List<ApiType>();
            }

            list.Add(type);
        }

        foreach (var example in examples)
        {
            if (!model.Types.Any(t => t.Path == example.Type) && !model.Modules.Any(m => m.Name == example.Type))
            {
                throw new InvalidOperationException($"docs/lua-api/examples/{example.File} shows {example.Type}, which scripts do not reach");
            }
        }

        var pages = new Dictionary<string, string>(StringComparer.Ordinal);
        var index = new StringBuilder();
        index.Append(Notice).Append("\n\n# The script API\n\n");
        index.Append("Everything a game's Lua scripts can reach, one page per area. How to read a line: `Class.Member` is a static\n");
        index.Append("member or a value of the class table, `obj:Member(...)` an instance method, `obj.Member` an instance value;\n");
        index.Append("`name?` may be left out; a method's out values come back after its result (`local ok, hit = Engine.Physics.Raycast(o, d)`).\n");
        index.Append("Native arrays and lists are indexed from 0. See [the guide](../README.md) for the editor annotations and the lint.\n\n");
        index.Append("| Page | Types |\n|---|---|\n");
        foreach (var area in areas.All)
        {
            var types = byArea.GetValueOrDefault(area) ?? new List<ApiType>();
            var page = new StringBuilder();
            page.Append(Notice).Append("\n\n# ").Append(area.Title).Append("\n\n[All pages](README.md)\n");
            if (area.Id == "boot")
            {
                Callbacks(model, page);
            }

            if (area.Id == "modules")
            {
                Modules(model, examples, page);
            }

            foreach (var type in types)
            {
                Type(type, examples, page);
            }

            pages["reference/" + area.Id + ".md"] = page.ToString();
            var count = types.Count + (area.Id == "modules" ? model.Modules.Count : 0);
            index.Append("| [").Append(area.Title).Append("](").Append(area.Id).Append(".md) | ").Append(count).Append(" |\n");
        }

        pages["reference/README.md"] = index.ToString();
        return pages;
    }

    private static void Callbacks(ApiModel model, StringBuilder page)
    {
        page.Append("\n## The functions the shell calls\n\n");
        page.Append("The shell calls these functions of the game's scripts by name, from the globals (a dotted name through each table).\n");
        page.Append("One that a game does not define is not called (the log says so once where noted).\n\n");
        foreach (var callback in model.Callbacks)
        {
            page.Append("### `").Append(callback.Name).Append(Listing.Signature(Parameters(callback), callback.Returns)).Append("`\n\n");
            page.Append(string.Join("\n", callback.Description)).Append("\n\n");
        }
    }

    private static void Modules(ApiModel model, IReadOnlyList<Example> examples, StringBuilder page)
    {
        page.Append("\nModules a script gets with `require`. On LuaJIT (the default machine) `bit`, `ffi` and `jit` are the machine's own and\n");
        page.Append("cjson, lpeg and the socket modules are the system's C modules where installed; elsewhere the player's own stand in.\n");
        page.Append("A member marked *LuaJIT only* or *Lua 5.4 only* exists on that machine alone.\n");
        foreach (var module in model.Modules)
        {
            page.Append("\n## ").Append(module.Name).Append(Machines(module.Machines)).Append("\n\n");
            if (module.Description.Count > 0)
            {
                page.Append(string.Join(" ", module.Description)).Append("\n\n");
            }

            foreach (var member in module.Members)
            {
                page.Append("- `").Append(module.Name).Append('.').Append(member.Name)
                    .Append(member.IsField ? " : " + member.Returns[0] : Listing.Signature(Parameters(member), member.Returns)).Append('`')
                    .Append(Machines(member.Machines));
                if (member.Description.Count > 0)
                {
                    page.Append(" — ").Append(string.Join(" ", member.Description));
                }

                page.Append('\n');
            }

            Examples(examples.Where(e => e.Type == module.Name), page);
        }
    }

    private static void Examples(IEnumerable<Example> examples, StringBuilder page)
    {
        foreach (var example in examples)
        {
            page.Append("\nExample").Append(example.Member is null ? "" : " (`" + example.Member + "`)").Append(": ").Append(example.Title)
                .Append("\n\n```lua\n").Append(example.Code.TrimEnd()).Append("\n```\n");
        }
    }

    private static void Type(ApiType type, IReadOnlyList<Example> examples, StringBuilder page)
    {
        page.Append("\n## ").Append(type.Path).Append("\n\n*").Append(type.Kind);
        if (!type.Registered && type.Kind != "native")
        {
            page.Append(", not a table of its own: scripts get these objects from the members that hand them out");
        }

        if (type.Base is not null)
        {
            page.Append(", derives from `").Append(type.Base).Append('`');
        }

        page.Append("*\n\n");
        if (type.Summary.Length > 0)
        {
            page.Append(type.Summary).Append("\n\n");
        }

        if (type.Kind == "native")
        {
            page.Append("A native object scripts get from members of the classes here; the .NET documentation describes it.\n");
        }

        if (type.FunctionType is { } function)
        {
            page.Append("A Lua function of the form `").Append(function).Append("` is taken wherever this type is expected.\n\n");
        }

        var enumValues = type.Members.Where(m => m.Kind == ApiMemberKind.EnumValue).ToArray();
        if (enumValues.Length > 0)
        {
            page.Append(string.Join(", ", enumValues.Select(v => "`" + v.Name + " = " + v.Access + "`"))).Append('\n');
        }

        foreach (var member in type.Members.Where(m => m.Kind != ApiMemberKind.EnumValue))
        {
            var prefix = type.Path;
            foreach (var line in Listing.Lines(member))
            {
                var shown = member.Kind == ApiMemberKind.Constructor ? prefix + "." + line : line.StartsWith("obj", StringComparison.Ordinal) ? line : prefix + line;
                page.Append("- `").Append(shown).Append('`');
                if (line == Listing.Lines(member).First() && member.Summary.Length > 0)
                {
                    page.Append(" — ").Append(member.Summary);
                }

                page.Append('\n');
            }
        }

        Examples(examples.Where(e => e.Type == type.Path), page);
    }

    private static List<ApiParameter> Parameters(DeclaredFunction function) =>
        function.Parameters.Select(p => new ApiParameter(p.Name, p.Type, p.Optional, p.Name == "...")).ToList();

    private static string Machines(IReadOnlyList<string> machines) =>
        machines.Count == 0 ? "" : " *(" + string.Join(", ", machines.Select(m => m == Declarations.LuaJit ? "LuaJIT" : "Lua 5.4")) + " only)*";
}

/// <summary>
/// A short Lua example kept in docs/lua-api/examples: its first lines say what it shows
/// ("-- Title: ...") and where it goes ("-- Shows: Type" or "-- Shows: Type.Member"); a test runs each.
/// </summary>
public sealed record Example(string File, string Title, string Type, string? Member, string Code)
{
    public static IReadOnlyList<Example> Load(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var examples = new List<Example>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.lua").Order(StringComparer.Ordinal))
        {
            var lines = System.IO.File.ReadAllLines(file);
            string? Header(string key) => lines.TakeWhile(l => l.StartsWith("--", StringComparison.Ordinal))
                .Select(l => l[2..].Trim()).Where(l => l.StartsWith(key + ":", StringComparison.Ordinal))
                .Select(l => l[(key.Length + 1)..].Trim()).FirstOrDefault();
            var title = Header("Title") ?? throw new FormatException($"{file}: the first lines say \"-- Title: ...\"");
            var shows = Header("Shows") ?? throw new FormatException($"{file}: the first lines say \"-- Shows: Type\" or \"-- Shows: Type.Member\"");
            var code = string.Join("\n", lines.SkipWhile(l => l.StartsWith("--", StringComparison.Ordinal)));
            var split = shows.Split(' ', 2);
            examples.Add(new Example(Path.GetFileName(file), title.Length > 0 ? char.ToUpperInvariant(title[0]) + title[1..] : title, split[0], split.Length > 1 ? split[1] : null, code.Trim('\n')));
        }

        return examples;
    }
}
