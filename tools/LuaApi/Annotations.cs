using System.Text;
using System.Text.RegularExpressions;

namespace GameShell.Tools.LuaApi;

/// <summary>
/// The editor annotations (docs/lua-api/annotations): definition files of the Lua language server,
/// one per area, that declare every table, class, field, method, overload, enumeration, module and
/// callback scripts can reach, so an editor completes <c>Util.</c> and underlines a wrong argument.
/// </summary>
public static partial class Annotations
{
    public const string Header = "---@meta\n-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.\n";

    private static readonly HashSet<string> Keywords = new(StringComparer.Ordinal)
    {
        "and", "break", "do", "else", "elseif", "end", "false", "for", "function", "goto", "if", "in", "local", "nil", "not",
        "or", "repeat", "return", "then", "true", "until", "while",
    };

    public static Dictionary<string, string> Write(ApiModel model, Areas areas)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(areas);

        // Callback types are declared as classes (for their New); where one is taken, a function is.
        var functions = model.Types.Where(t => t.FunctionType is not null).ToDictionary(t => t.Path, t => t.FunctionType!, StringComparer.Ordinal);
        string Lua(string type) => TypeWords().Replace(type, m => functions.TryGetValue(m.Value, out var f) ? "(" + f + ")" : m.Value);

        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        var tables = new StringBuilder(Header);
        tables.Append("\n-- The tables that hold the registered classes.\n");
        foreach (var table in Tables(model))
        {
            tables.Append(table).Append(" = ").Append(table).Append(" or {}\n");
        }

        tables.Append("\n---Gives the native type of a class table, an object or a full name (\"System.String\"), or nil.\n");
        tables.Append("---@param x any\n---@return System.Type?\nfunction typeof(x) end\n");
        files["annotations/globals.lua"] = tables.ToString();

        foreach (var area in areas.All)
        {
            var text = new StringBuilder(Header);
            text.Append("-- ").Append(area.Title).Append('\n');
            foreach (var type in model.Types.Where(t => areas.Of(t.Path) == area))
            {
                Type(type, text, Lua);
            }

            if (area.Id == "boot")
            {
                Callbacks(model, text);
            }

            if (area.Id == "modules")
            {
                Modules(model, text);
            }

            files["annotations/" + area.Id + ".lua"] = text.ToString();
        }

        return files;
    }

    /// <summary>Every table that holds registered classes: "Engine", "Plugins", "Plugins.Hoard", ..., parents first.</summary>
    public static IEnumerable<string> Tables(ApiModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var classes = model.Types.Where(t => t.Registered).Select(t => t.Path).ToHashSet(StringComparer.Ordinal);
        var tables = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in classes)
        {
            var parts = path.Split('.');
            for (var i = 1; i < parts.Length; i++)
            {
                var table = string.Join(".", parts[..i]);
                if (!classes.Contains(table))
                {
                    tables.Add(table);
                }
            }
        }

        return tables;
    }

    private static void Type(ApiType type, StringBuilder text, Func<string, string> lua)
    {
        text.Append('\n');
        Comment(type.Summary, text);
        if (type.Kind == "enum")
        {
            text.Append("---@enum ").Append(type.Path).Append('\n').Append(type.Path).Append(" = {\n");
            foreach (var value in type.Members)
            {
                Comment(value.Summary, text, "    ");
                text.Append("    ").Append(value.Name).Append(" = ").Append(value.Access).Append(",\n");
            }

            text.Append("}\n");
            return;
        }

        var generic = type.Path == "System.Array" ? "<T>" : "";
        text.Append("---@class ").Append(type.Path).Append(generic);
        if (type.Base is not null)
        {
            text.Append(" : ").Append(type.Base);
        }

        text.Append('\n');
        if (generic.Length > 0)
        {
            text.Append("---@field [integer] T\n");
        }

        var self = type.Path + generic;
        foreach (var member in type.Members.Where(m => m.Kind is not (ApiMemberKind.Method or ApiMemberKind.Constructor)))
        {
            text.Append("---@field ").Append(member.Name).Append(' ').Append(lua(member.Type!));
            if (member.Summary.Length > 0)
            {
                text.Append(" # ").Append(OneLine(member.Summary));
            }

            text.Append('\n');
        }

        var ctor = type.Members.FirstOrDefault(m => m.Kind == ApiMemberKind.Constructor);
        if (ctor is not null && type.Registered)
        {
            foreach (var overload in ctor.Overloads)
            {
                text.Append("---@overload ").Append(FunctionType(overload, null, lua)).Append('\n');
            }
        }

        if (!type.Registered)
        {
            // No table of its own: its methods are fields of the objects scripts get.
            foreach (var method in type.Members.Where(m => m.Kind == ApiMemberKind.Method))
            {
                text.Append("---@field ").Append(method.Name).Append(' ')
                    .Append(string.Join(" | ", method.Overloads.Select(o => "(" + FunctionType(o, method.Static ? null : self, lua) + ")"))).Append('\n');
            }

            text.Append("local ").Append(LocalName(type.Path)).Append(" = {}\n");
            return;
        }

        text.Append(type.Path).Append(" = {}\n");
        foreach (var member in type.Members.Where(m => m.Kind is ApiMemberKind.Method or ApiMemberKind.Constructor))
        {
            var first = member.Overloads[0];
            text.Append('\n');
            Comment(member.Summary, text);
            foreach (var p in first.Parameters)
            {
                text.Append("---@param ").Append(Name(p)).Append(p.Optional && !p.Rest ? "? " : " ").Append(lua(p.Type)).Append('\n');
            }

            foreach (var r in first.Returns)
            {
                text.Append("---@return ").Append(lua(r)).Append('\n');
            }

            foreach (var overload in member.Overloads.Skip(1))
            {
                text.Append("---@overload ").Append(FunctionType(overload, member.Static ? null : self, lua)).Append('\n');
            }

            text.Append("function ").Append(type.Path).Append(member.Static ? "." : ":").Append(member.Name)
                .Append('(').Append(string.Join(", ", first.Parameters.Select(Name))).Append(") end\n");
        }
    }

    private static void Callbacks(ApiModel model, StringBuilder text)
    {
        text.Append("\n-- The functions the shell calls by name: a game defines them.\n");
        var tables = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var callback in model.Callbacks.Where(c => !c.Name.Contains('<', StringComparison.Ordinal)))
        {
            var parts = callback.Name.Split('.');
            for (var i = 1; i < parts.Length; i++)
            {
                tables.Add(string.Join(".", parts[..i]));
            }
        }

        foreach (var table in tables)
        {
            text.Append(table).Append(" = ").Append(table).Append(" or {}\n");
        }

        foreach (var callback in model.Callbacks)
        {
            text.Append('\n');
            if (callback.Name.Contains('<', StringComparison.Ordinal))
            {
                // A name made at run time has no one function to declare: its description says what it takes.
                text.Append("-- ").Append(callback.Name).Append(Listing.Signature(
                    callback.Parameters.Select(p => new ApiParameter(p.Name, p.Type, p.Optional, p.Name == "...")).ToList(), callback.Returns)).Append('\n');
                foreach (var line in callback.Description)
                {
                    text.Append("-- ").Append(line).Append('\n');
                }

                continue;
            }

            foreach (var line in callback.Description)
            {
                Comment(line, text);
            }

            foreach (var p in callback.Parameters)
            {
                text.Append("---@param ").Append(Name(p.Name)).Append(p.Optional ? "? " : " ").Append(p.Type).Append('\n');
            }

            foreach (var r in callback.Returns)
            {
                text.Append("---@return ").Append(r).Append('\n');
            }

            text.Append("function ").Append(callback.Name).Append('(').Append(string.Join(", ", callback.Parameters.Select(p => Name(p.Name)))).Append(") end\n");
        }
    }

    private static void Modules(ApiModel model, StringBuilder text)
    {
        foreach (var module in model.Modules)
        {
            var local = LocalName(module.Name);
            text.Append('\n');
            Comment(string.Join(" ", module.Description) + Marks(module.Machines), text);
            text.Append("---@class ").Append(ModuleClass(module.Name)).Append('\n');
            foreach (var field in module.Members.Where(m => m.IsField))
            {
                text.Append("---@field ").Append(field.Name).Append(' ').Append(field.Returns[0]).Append(" # ")
                    .Append(OneLine(string.Join(" ", field.Description) + Marks(field.Machines))).Append('\n');
            }

            text.Append("local ").Append(local).Append(" = {}\n");
            foreach (var function in module.Members.Where(m => !m.IsField))
            {
                text.Append('\n');
                Comment(string.Join(" ", function.Description) + Marks(function.Machines), text);
                foreach (var p in function.Parameters)
                {
                    text.Append("---@param ").Append(Name(p.Name)).Append(p.Optional && p.Name != "..." ? "? " : " ").Append(p.Type).Append('\n');
                }

                foreach (var r in function.Returns)
                {
                    text.Append("---@return ").Append(r).Append('\n');
                }

                text.Append("function ").Append(local).Append(function.Name.Contains(':', StringComparison.Ordinal) ? "" : ".").Append(function.Name)
                    .Append('(').Append(string.Join(", ", function.Parameters.Select(p => Name(p.Name)))).Append(") end\n");
            }

            text.Append("package.loaded[\"").Append(module.Name).Append("\"] = ").Append(local).Append('\n');
        }
    }

    /// <summary>The class a module's table is declared as: "cjson.safe" as "module.cjson.safe".</summary>
    public static string ModuleClass(string module) => "module." + module;

    private static string FunctionType(ApiSignature signature, string? self, Func<string, string> lua)
    {
        var parameters = signature.Parameters.Select(p => Name(p) + (p.Optional && !p.Rest ? "?" : "") + ": " + lua(p.Type));
        if (self is not null)
        {
            parameters = parameters.Prepend("self: " + self);
        }

        return "fun(" + string.Join(", ", parameters) + ")" + (signature.Returns.Count > 0 ? ": " + string.Join(", ", signature.Returns.Select(lua)) : "");
    }

    private static string Name(ApiParameter p) => p.Rest ? "..." : Name(p.Name);

    private static string Name(string name) => name == "..." ? name : Keywords.Contains(name) ? name + "_" : name;

    private static string LocalName(string path) => Regex.Replace(path, "[^A-Za-z0-9_]", "_");

    private static string Marks(IReadOnlyList<string> machines) =>
        machines.Count == 0 ? "" : " (" + string.Join(", ", machines.Select(m => m == Declarations.LuaJit ? "LuaJIT" : "Lua 5.4")) + " only)";

    private static void Comment(string text, StringBuilder into, string indent = "")
    {
        if (text.Length > 0)
        {
            into.Append(indent).Append("---").Append(OneLine(text)).Append('\n');
        }
    }

    private static string OneLine(string text) => text.Replace('\n', ' ').Replace('\r', ' ');

    // Dotted names in a type: "Engine.SceneObject", "GameShell.LoadAsset".
    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*(?:\.[A-Za-z_][A-Za-z0-9_]*)+")]
    private static partial Regex TypeWords();
}
