using System.Text;

namespace GameShell.Tools.LuaApi;

/// <summary>
/// The lint's view of the script API (docs/lua-api/luacheck/gameshell.lua): a luacheck standard that
/// declares every global and module table with the fields of its class tables, so luacheck flags an
/// unknown global and an unknown field of them; and the functions the shell calls as globals a game
/// defines. Instance members are left to the editor annotations.
/// </summary>
public static class LuacheckStd
{
    public static Dictionary<string, string> Write(ApiModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var root = new Node();
        foreach (var type in model.Types.Where(t => t.Registered))
        {
            var node = root.At(type.Path);
            node.IsClass = true;
            foreach (var member in type.Members.Where(m => m.Static))
            {
                var field = node.Child(member.Name);
                field.Writable = member.Access.Contains("set", StringComparison.Ordinal);

                // A static value is an object whose own members the lint cannot know.
                field.Open = member.Kind is ApiMemberKind.Property or ApiMemberKind.Field;
            }
        }

        root.Child("typeof");
        var text = new StringBuilder();
        text.Append("-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.\n");
        text.Append("-- A luacheck standard of what the player gives scripts. In a game's .luacheckrc:\n");
        text.Append("--   stds.gameshell = dofile(\"path/to/gameshell.lua\")\n");
        text.Append("--   std = \"luajit+gameshell\"\n");
        text.Append("return {\n  read_globals = {\n");
        foreach (var (name, child) in root.Children)
        {
            Write(name, child, text, "    ");
        }

        text.Append("  },\n  -- The functions the shell calls by name live in tables a game fills in.\n  globals = {\n");
        foreach (var name in model.Callbacks.Select(c => c.Name).Where(n => !n.Contains('<', StringComparison.Ordinal))
            .Select(n => n.Split('.')[0]).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            text.Append("    ").Append(Key(name)).Append(" = { other_fields = true },\n");
        }

        text.Append("  },\n}\n");
        return new Dictionary<string, string>(StringComparer.Ordinal) { ["luacheck/gameshell.lua"] = text.ToString() };
    }

    private static void Write(string name, Node node, StringBuilder text, string indent)
    {
        if (node.Children.Count == 0)
        {
            // An object's own members may be set (a static value's, say Engine.Camera.Main.BackgroundColor), so
            // an open field is not read-only either.
            var options = new[] { node.Writable || node.Open ? "read_only = false" : null, node.Open ? "other_fields = true" : null }.OfType<string>().ToArray();
            text.Append(indent).Append(Key(name)).Append(options.Length == 0 ? " = {},\n" : " = { " + string.Join(", ", options) + " },\n");
            return;
        }

        text.Append(indent).Append(Key(name)).Append(" = {\n").Append(indent).Append("  fields = {\n");
        foreach (var (childName, child) in node.Children)
        {
            Write(childName, child, text, indent + "    ");
        }

        text.Append(indent).Append("  },\n").Append(indent).Append("},\n");
    }

    private static string Key(string name) => name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? name : "[\"" + name + "\"]";

    private sealed class Node
    {
        public SortedDictionary<string, Node> Children { get; } = new(StringComparer.Ordinal);

        public bool IsClass { get; set; }

        public bool Writable { get; set; }

        public bool Open { get; set; }

        public Node Child(string name)
        {
            if (!Children.TryGetValue(name, out var child))
            {
                Children[name] = child = new Node();
            }

            return child;
        }

        public Node At(string path)
        {
            var node = this;
            foreach (var part in path.Split('.'))
            {
                node = node.Child(part);
            }

            return node;
        }
    }
}
