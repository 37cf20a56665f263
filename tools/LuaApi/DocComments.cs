/*
 * Collects summaries from XML documentation files and finds them again for members seen through
 * reflection. For loads each file through Add, which stores flattened text or an inheritdoc target
 * under the member's identifier. Summary has DocIds build the same identifier from a MemberInfo,
 * follows the stored targets, and then turns to the overridden member. The two halves meet only in
 * that string, compared ordinally, so a change to how DocIds writes identifiers makes lookups come
 * back empty without an error.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace GameShell.Tools.LuaApi;

/// <summary>
/// The one-line summaries of the XML documentation files the build writes beside our assemblies, by
/// member. A member that inherits its documentation (or has none of its own) takes what the member it
/// overrides says.
/// </summary>
public sealed partial class DocComments
{
    private readonly Dictionary<string, string> _summaries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _inherits = new(StringComparer.Ordinal);

    /// <summary>Reads the documentation files of the assemblies (those without one are left out).</summary>
    public static DocComments For(IEnumerable<Assembly> assemblies)
    {
        var docs = new DocComments();
        foreach (var assembly in assemblies.Distinct())
        {
            // Location is empty for an assembly loaded from memory, which has no file to look
            // beside.
            var file = Path.ChangeExtension(assembly.Location, ".xml");
            if (assembly.Location.Length > 0 && File.Exists(file))
            {
                docs.Add(XDocument.Load(file));
            }
        }

        return docs;
    }

    public void Add(XDocument document)
    {
        ArgumentNullException.ThrowIfNull(document);
        foreach (var member in document.Descendants("member"))
        {
            var name = (string?)member.Attribute("name");
            var summary = member.Element("summary");
            // A summary wins over an inheritdoc on the same member. An inheritdoc without a cref
            // is stored nowhere; Summary's walk to the overridden member serves it instead. An
            // identifier met again replaces the earlier entry.
            if (name is not null && summary is not null)
            {
                _summaries[name] = OneLine(summary);
            }
            else if (name is not null && (string?)member.Element("inheritdoc")?.Attribute("cref") is { } cref)
            {
                _inherits[name] = cref;
            }
        }
    }

    /// <summary>The summary of a type or member, or "" for one without.</summary>
    public string Summary(MemberInfo member)
    {
        ArgumentNullException.ThrowIfNull(member);
        // An empty summary counts as none, so the walk goes on. It ends because a base definition
        // is its own base definition, for which Overridden gives null.
        for (var current = member; current is not null; current = Overridden(current))
        {
            var id = DocIds.Of(current);
            if (id is not null && Find(id) is { Length: > 0 } text)
            {
                return text;
            }
        }

        return "";
    }

    // A summary of its own, or the one its inheritdoc names (a few steps at most).
    private string? Find(string id)
    {
        // Four lookups: the member itself and up to three cref targets. The limit also ends a
        // circle of members that inherit from each other.
        for (var step = 0; step < 4; step++)
        {
            if (_summaries.TryGetValue(id, out var text))
            {
                return text;
            }

            if (!_inherits.TryGetValue(id, out var next))
            {
                return null;
            }

            id = next;
        }

        return null;
    }

    /// <summary>
    /// GetBaseDefinition goes straight to the method that first declared the slot, so summaries on
    /// overrides in between are not consulted. A property is followed through its getter, and one
    /// without a getter yields null.
    /// </summary>
    private static MemberInfo? Overridden(MemberInfo member) => member switch
    {
        MethodInfo m when m.GetBaseDefinition() is var b && b != m => b,
        PropertyInfo p when p.GetMethod is { } g && g.GetBaseDefinition() is var b && b != g && b.DeclaringType is { } owner
            => owner.GetProperty(p.Name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly),
        _ => null,
    };

    // The summary's text on one line: references by their short names, code as it is written.
    private static string OneLine(XElement summary)
    {
        var text = new StringBuilder();
        foreach (var node in summary.Nodes())
        {
            Append(node, text);
        }

        // Summaries in the XML keep their line breaks and indentation; each run of white space
        // becomes one space.
        return Spaces().Replace(text.ToString(), " ").Trim();
    }

    private static void Append(XNode node, StringBuilder text)
    {
        switch (node)
        {
            case XText t:
                text.Append(t.Value);
                break;
            case XElement { Name.LocalName: "see" or "seealso" } e:
                var cref = (string?)e.Attribute("cref") ?? (string?)e.Attribute("langword") ?? (string?)e.Attribute("href") ?? "";
                // Text inside the element wins over the name taken from its reference.
                text.Append('`').Append(e.Value.Length > 0 ? e.Value : ShortName(cref)).Append('`');
                break;
            case XElement { Name.LocalName: "paramref" or "typeparamref" } e:
                text.Append('`').Append((string?)e.Attribute("name")).Append('`');
                break;
            case XElement { Name.LocalName: "c" or "code" } e:
                text.Append('`').Append(e.Value).Append('`');
                break;
            // Other elements, such as para, add only their contents, so references nested in them
            // are still formatted.
            case XElement e:
                foreach (var child in e.Nodes())
                {
                    Append(child, text);
                }

                break;
        }
    }

    // "M:GameShell.Engine.SceneObject.Find(System.String)" reads as "SceneObject.Find".
    private static string ShortName(string cref)
    {
        var name = cref.Length > 2 && cref[1] == ':' ? cref[2..] : cref;
        // The parameter list goes before the split at dots, since its type names hold dots too.
        // "M:A.B.#ctor(System.String)" ends as "B.New" and "T:A.B" as "B".
        var paren = name.IndexOf('(', StringComparison.Ordinal);
        if (paren >= 0)
        {
            name = name[..paren];
        }

        name = name.Replace("#ctor", "New", StringComparison.Ordinal);
        var parts = name.Split('.');
        return cref.StartsWith("T:", StringComparison.Ordinal) || parts.Length < 2 ? parts[^1] : parts[^2] + "." + parts[^1];
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}

/// <summary>The identifiers the compiler gives members in documentation files ("T:", "M:", "P:", "F:", "E:").</summary>
public static class DocIds
{
    /// <summary>
    /// A generic method with one type parameter that it also takes as an argument reads
    /// "M:A.B.Get``1(``0)". A member kind not listed gives null, which Summary passes over.
    /// </summary>
    public static string? Of(MemberInfo member) => member switch
    {
        Type t => "T:" + TypeName(t),
        ConstructorInfo c => "M:" + TypeName(c.DeclaringType!) + "." + (c.IsStatic ? "#cctor" : "#ctor") + Parameters(c),
        MethodInfo m => "M:" + TypeName(m.DeclaringType!) + "." + m.Name
            + (m.IsGenericMethod ? "``" + m.GetGenericArguments().Length : "") + Parameters(m),
        PropertyInfo p => "P:" + TypeName(p.DeclaringType!) + "." + p.Name
            + (p.GetIndexParameters() is { Length: > 0 } index ? "(" + string.Join(",", index.Select(i => ParameterType(i.ParameterType))) + ")" : ""),
        FieldInfo f => "F:" + TypeName(f.DeclaringType!) + "." + f.Name,
        EventInfo e => "E:" + TypeName(e.DeclaringType!) + "." + e.Name,
        _ => null,
    };

    private static string Parameters(MethodBase method)
    {
        var parameters = method.GetParameters();
        // A method without parameters gets no parentheses at all.
        return parameters.Length == 0 ? "" : "(" + string.Join(",", parameters.Select(p => ParameterType(p.ParameterType))) + ")";
    }

    // A type's name where it is declared: namespace, outer types, arity ("List`1").
    private static string TypeName(Type type)
    {
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            type = type.GetGenericTypeDefinition();
        }

        // Outer types are joined with "." where reflection's full name has "+"; the outermost one
        // brings the namespace.
        return type.IsNested ? TypeName(type.DeclaringType!) + "." + type.Name : (type.Namespace is { } ns ? ns + "." : "") + type.Name;
    }

    // A type as a parameter names it: generic arguments in braces, by-reference "@", arrays "[]".
    private static string ParameterType(Type type)
    {
        // By-reference is unwrapped before arrays, so a ref int[] becomes "System.Int32[]@".
        if (type.IsByRef)
        {
            return ParameterType(type.GetElementType()!) + "@";
        }

        if (type.IsArray)
        {
            var rank = type.GetArrayRank();
            // A two-dimensional int array reads "System.Int32[0:,0:]".
            return ParameterType(type.GetElementType()!) + (rank == 1 ? "[]" : "[" + string.Join(",", Enumerable.Repeat("0:", rank)) + "]");
        }

        if (type.IsGenericParameter)
        {
            // Two backticks mark a type parameter of the method, one a type parameter of its
            // class; the number is its position.
            return (type.DeclaringMethod is not null ? "``" : "`") + type.GenericParameterPosition;
        }

        if (!type.IsGenericType)
        {
            return TypeName(type);
        }

        // Each level of nesting takes its own generic arguments: Outer{A}.Inner{B}.
        var args = type.GetGenericArguments();
        var levels = new List<Type>();
        // Walks from the type outwards and inserts at the front, so the outermost type comes
        // first.
        for (var t = type.GetGenericTypeDefinition(); t is not null; t = t.IsNested ? t.DeclaringType : null)
        {
            levels.Insert(0, t);
        }

        var text = new StringBuilder(levels[0].Namespace is { } ns ? ns + "." : "");
        var used = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            if (i > 0)
            {
                text.Append('.');
            }

            var name = levels[i].Name;
            var tick = name.IndexOf('`', StringComparison.Ordinal);
            text.Append(tick >= 0 ? name[..tick] : name);
            // Reflection counts the outer types' arguments in a nested type's own. For
            // Outer{A}.Inner{B} the totals are 1 and 2, so Outer takes args[0..1] and Inner
            // args[1..2]. A level that adds none gets no braces.
            var total = levels[i].GetGenericArguments().Length;
            if (total > used)
            {
                text.Append('{').Append(string.Join(",", args[used..total].Select(ParameterType))).Append('}');
                used = total;
            }
        }

        return text.ToString();
    }
}
