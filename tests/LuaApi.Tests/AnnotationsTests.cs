using System.Text.RegularExpressions;
using GameShell.Lua;
using Xunit;

namespace GameShell.Tools.LuaApi.Tests;

/// <summary>
/// The editor annotations are loaded as the language server would read them: no language server runs
/// here, so the test compiles each file, resolves every type the annotations name, and finds every
/// member of the listing annotated.
/// </summary>
public sealed partial class AnnotationsTests
{
    private static readonly HashSet<string> BuiltIn = new(StringComparer.Ordinal)
    {
        "any", "nil", "boolean", "string", "number", "integer", "table", "function", "userdata", "lightuserdata", "thread",
        "unknown", "T", "self", "file",
    };

    private static readonly Lazy<(ApiModel Model, IReadOnlyDictionary<string, string> Files)> Generated = new(() =>
    {
        var model = ApiDocs.BuildModel();
        var files = Annotations.Write(model, Areas.Load());
        return (model, files);
    });

    [Fact]
    public void Every_file_compiles_as_lua()
    {
        using var lua = new LuaState();
        foreach (var (name, text) in Generated.Value.Files)
        {
            var error = Record.Exception(() => lua.Compile(System.Text.Encoding.UTF8.GetBytes(text), "=" + name));
            Assert.True(error is null, $"{name}: {error?.Message}");
        }
    }

    [Fact]
    public void Every_type_the_annotations_name_is_declared()
    {
        var text = string.Join("\n", Generated.Value.Files.Values);
        var declared = DeclaredTypes().Matches(text).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match line in TypeLines().Matches(text))
        {
            foreach (var name in TypeNames(line.Groups[1].Value))
            {
                if (!BuiltIn.Contains(name) && !declared.Contains(name))
                {
                    unknown.Add(name);
                }
            }
        }

        Assert.True(unknown.Count == 0, "named but not declared: " + string.Join(", ", unknown));
        Assert.Contains("Engine.SceneObject", declared);
        Assert.Contains("Engine.KeyCode", declared);
    }

    [Fact]
    public void Every_member_of_the_listing_is_annotated()
    {
        var (model, files) = Generated.Value;
        var text = string.Join("\n", files.Values);
        var missing = new List<string>();
        foreach (var type in model.Types.Where(t => t.Kind != "native"))
        {
            var block = ClassBlock(text, type);
            foreach (var member in type.Members)
            {
                var annotated = member.Kind switch
                {
                    ApiMemberKind.EnumValue => block.Contains("    " + member.Name + " = ", StringComparison.Ordinal),
                    ApiMemberKind.Method or ApiMemberKind.Constructor when type.Registered =>
                        text.Contains("function " + type.Path + (member.Static ? "." : ":") + member.Name + "(", StringComparison.Ordinal),
                    _ => block.Contains("---@field " + member.Name + " ", StringComparison.Ordinal)
                        || (member.Kind == ApiMemberKind.Constructor && block.Contains("---@overload", StringComparison.Ordinal)),
                };
                if (!annotated)
                {
                    missing.Add(type.Path + "." + member.Name);
                }
            }
        }

        foreach (var module in model.Modules)
        {
            foreach (var member in module.Members)
            {
                var local = Regex.Replace(module.Name, "[^A-Za-z0-9_]", "_");
                if (!text.Contains(member.IsField ? "---@field " + member.Name + " " : "function " + local + "." + member.Name + "(", StringComparison.Ordinal))
                {
                    missing.Add(module.Name + "." + member.Name);
                }
            }
        }

        Assert.True(missing.Count == 0, "not annotated: " + string.Join(", ", missing.Take(50)));
    }

    private static string ClassBlock(string text, ApiType type)
    {
        var marker = type.Kind == "enum" ? "---@enum " + type.Path + "\n" : "---@class " + type.Path;
        var at = text.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, type.Path + " is not declared");
        var end = text.IndexOf("\n\n", at, StringComparison.Ordinal);
        return end < 0 ? text[at..] : text[at..end];
    }

    // The dotted and plain names in a type expression, without the field names of table shapes and functions.
    private static IEnumerable<string> TypeNames(string type)
    {
        var withoutFieldNames = FieldNames().Replace(type, "");
        return Names().Matches(withoutFieldNames).Select(m => m.Value).Where(n => n != "fun");
    }

    [GeneratedRegex(@"^---@(?:class|enum|alias) ([A-Za-z_][A-Za-z0-9_.]*)", RegexOptions.Multiline)]
    private static partial Regex DeclaredTypes();

    // The type part of the lines that name types: "@param name type", "@return type", "@field name type", "@overload type".
    [GeneratedRegex(@"^---@(?:param \S+|return|field \S+|overload|class \S+ :) ([^\n#]+)", RegexOptions.Multiline)]
    private static partial Regex TypeLines();

    [GeneratedRegex(@"([A-Za-z_][A-Za-z0-9_]*|\.\.\.)\??\s*:(?!:)")]
    private static partial Regex FieldNames();

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*(?:\.[A-Za-z_][A-Za-z0-9_]*)*")]
    private static partial Regex Names();
}
