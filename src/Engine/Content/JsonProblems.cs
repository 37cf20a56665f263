using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace GameShell.Engine;

/// <summary>A place in a text file: 1-based line and column (the column counts characters, not bytes).</summary>
[LuaHide]
public readonly record struct JsonPlace(int Line, int Column)
{
    public override string ToString() => $"line {Line}, column {Column}";
}

/// <summary>
/// One problem of a JSON document: where it is in the document (member names and list indices from
/// the root, the object that holds the problem), where it is in the file, and what is wrong.
/// </summary>
[LuaHide]
public sealed record JsonProblem(IReadOnlyList<object> Path, JsonPlace Place, string Text);

/// <summary>
/// How a content file's JSON goes wrong, told the way a person reads the file: 1-based lines and
/// columns, the objects of the document by their names ("component 'Shop', child 2 'title'") rather
/// than by the reader's types, and the nearest known member of a misspelt one. Shared by the content
/// readers of the engine, the UI toolkit and the tools.
/// </summary>
[LuaHide]
public static partial class JsonProblems
{
    /// <summary>What the readers of content accept: comments and trailing commas.</summary>
    public static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 };

    /// <summary>The place of a byte offset of UTF-8 text.</summary>
    public static JsonPlace PlaceOf(ReadOnlySpan<byte> utf8, long offset)
    {
        offset = Math.Clamp(offset, 0, utf8.Length);
        var before = utf8[..(int)offset];
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        var line = before.Count((byte)'\n') + 1;
        return new JsonPlace(line, Encoding.UTF8.GetCharCount(before[lineStart..]) + 1);
    }

    /// <summary>The place of a 0-based line and byte position in it, as the JSON reader counts them.</summary>
    public static JsonPlace PlaceOf(ReadOnlySpan<byte> utf8, long zeroBasedLine, long bytePositionInLine)
    {
        var start = 0;
        for (var l = 0L; l < zeroBasedLine; l++)
        {
            var next = utf8[start..].IndexOf((byte)'\n');
            if (next < 0)
            {
                break;
            }

            start += next + 1;
        }

        return PlaceOf(utf8, start + bytePositionInLine);
    }

    /// <summary>
    /// The problem a reader or serialiser exception stands for. With the serialiser's options and the
    /// document's root type, a value of the wrong kind is told as "expected a number, got the text
    /// "big"" at the value's own place.
    /// </summary>
    public static JsonProblem FromException(JsonException e, ReadOnlySpan<byte> utf8, JsonSerializerOptions? options = null, Type? root = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        var path = ParsePath(e.Path);
        var place = e.LineNumber is { } line && e.BytePositionInLine is { } position ? PlaceOf(utf8, line, position) : new JsonPlace(1, 1);
        var message = e.Message;
        if (utf8.Trim(" \t\r\n"u8).IsEmpty)
        {
            return new JsonProblem([], new JsonPlace(1, 1), "the file is empty (no JSON value)");
        }

        if (message.StartsWith("The JSON value could not be converted to ", StringComparison.Ordinal))
        {
            var type = options is not null && root is not null ? TypeAt(options, root, path) : null;
            var found = ValueAt(utf8, path);
            if (OffsetOf(utf8, path) is { } start)
            {
                place = PlaceOf(utf8, start);
            }

            return new JsonProblem(path, place, "expected " + (type is null ? "another kind of value" : Expectation(options!, type)) + (found is null ? "" : ", got " + found));
        }

        if (MissingRequired().Match(message) is { Success: true } missing)
        {
            if (OffsetOf(utf8, path) is { } start)
            {
                place = PlaceOf(utf8, start);
            }

            var names = missing.Groups[1].Value.TrimEnd('.');
            return new JsonProblem(path, place, $"the member{(names.Contains(',', StringComparison.Ordinal) ? "s" : "")} {names} {(names.Contains(',', StringComparison.Ordinal) ? "are" : "is")} missing");
        }

        if (Unmapped().Match(message) is { Success: true } unmapped)
        {
            return new JsonProblem(path.Count > 0 ? path.Take(path.Count - 1).ToArray() : path, place, $"unknown member '{unmapped.Groups[1].Value}'");
        }

        return new JsonProblem(path, place, Position().Replace(message, "").TrimEnd());
    }

    /// <summary>
    /// The members of the document that the root type's contract (under these options: names, case)
    /// does not have, each at its place, with the path of the object holding it and the nearest known
    /// member. Throws a <see cref="JsonException"/> when the text is not JSON.
    /// </summary>
    public static List<JsonProblem> UnknownMembers(ReadOnlySpan<byte> utf8, Type root, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(options);
        var problems = new List<JsonProblem>();
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        var path = new List<object>();
        if (reader.Read())
        {
            Check(ref reader, utf8, Info(options, root), options, path, problems);
        }

        return problems;
    }

    /// <summary>The known name nearest to a misspelt one (a letter or two away, or another case), or null.</summary>
    public static string? Nearest(string name, IEnumerable<string> known)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(known);
        string? best = null;
        var bestDistance = int.MaxValue;
        var allowed = name.Length <= 4 ? 1 : 2;
        foreach (var candidate in known)
        {
            var d = Distance(name.ToLowerInvariant(), candidate.ToLowerInvariant());
            if (d <= allowed && d < bestDistance)
            {
                best = candidate;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>"unknown member 'x'" with the nearest known member when there is one.</summary>
    public static string UnknownMemberText(string name, IEnumerable<string> known) =>
        Nearest(name, known) is { } near ? $"unknown member '{name}' (did you mean '{near}'?)" : $"unknown member '{name}' (known: {string.Join(", ", known)})";

    /// <summary>
    /// "line L, column C: where: member: text". The objects on the path are named by the collections
    /// that hold them: a list member of <paramref name="collections"/> names its items by its label and
    /// their "name" member when they have one ("component 'Shop'"), or by the label and the index
    /// ("child 2 'title'") unless the collection is named by its items' names alone.
    /// </summary>
    public static string Describe(JsonProblem problem, JsonElement? root, IReadOnlyDictionary<string, JsonCollection> collections)
    {
        ArgumentNullException.ThrowIfNull(problem);
        ArgumentNullException.ThrowIfNull(collections);
        var (where, member) = Where(problem.Path, root, collections);
        var parts = new[] { problem.Place.ToString(), where, member, problem.Text }.Where(p => p.Length > 0);
        return string.Join(": ", parts);
    }

    /// <summary>The objects of a path in words, and the member (with its indices) the path ends in.</summary>
    public static (string Where, string Member) Where(IReadOnlyList<object> path, JsonElement? root, IReadOnlyDictionary<string, JsonCollection> collections)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(collections);
        var parts = new List<string>();
        var member = "";
        var element = root;
        for (var i = 0; i < path.Count; i++)
        {
            if (path[i] is int index)
            {
                parts.Add($"[{index}]");
                element = Child(element, index);
                continue;
            }

            var name = (string)path[i];
            if (i + 1 < path.Count && path[i + 1] is int item && collections.TryGetValue(name, out var collection))
            {
                var holder = Child(Child(element, name), item);
                var itemName = holder is { ValueKind: JsonValueKind.Object } h && h.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                parts.Add(collection.ByName && itemName is not null ? $"{collection.Label} '{itemName}'"
                    : itemName is not null ? $"{collection.Label} {item} '{itemName}'" : $"{collection.Label} {item}");
                element = holder;
                i++;
                continue;
            }

            if (path.Skip(i + 1).All(p => p is int))
            {
                member = name + string.Concat(path.Skip(i + 1).Select(p => $"[{p}]"));
                break;
            }

            parts.Add(name);
            element = Child(element, name);
        }

        return (string.Join(", ", parts), member);
    }

    /// <summary>The parts of a serialiser path ("$.a[0].b", "$['a b']"): member names and indices.</summary>
    public static IReadOnlyList<object> ParsePath(string? path)
    {
        var parts = new List<object>();
        if (string.IsNullOrEmpty(path))
        {
            return parts;
        }

        foreach (Match m in PathPart().Matches(path))
        {
            if (m.Groups["index"].Success)
            {
                parts.Add(int.Parse(m.Groups["index"].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                parts.Add(m.Groups["quoted"].Success ? m.Groups["quoted"].Value : m.Groups["name"].Value);
            }
        }

        return parts;
    }

    // ----- the walk over the document -----

    private static void Check(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, JsonTypeInfo? info, JsonSerializerOptions options, List<object> path, List<JsonProblem> problems)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject when info?.Kind == JsonTypeInfoKind.Object:
                var known = info.Properties.Select(p => p.Name).ToArray();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var name = reader.GetString()!;
                    var start = reader.TokenStartIndex;
                    var property = info.Properties.FirstOrDefault(p => string.Equals(p.Name, name, options.PropertyNameCaseInsensitive ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal));
                    reader.Read();
                    if (property is null)
                    {
                        problems.Add(new JsonProblem(path.ToArray(), PlaceOf(utf8, start), UnknownMemberText(name, known)));
                        reader.Skip();
                        continue;
                    }

                    path.Add(name);
                    Check(ref reader, utf8, Info(options, property.PropertyType), options, path, problems);
                    path.RemoveAt(path.Count - 1);
                }

                break;
            case JsonTokenType.StartObject when info?.Kind == JsonTypeInfoKind.Dictionary:
                var values = Info(options, info.ElementType!);
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    path.Add(reader.GetString()!);
                    reader.Read();
                    Check(ref reader, utf8, values, options, path, problems);
                    path.RemoveAt(path.Count - 1);
                }

                break;
            case JsonTokenType.StartArray when info?.Kind == JsonTypeInfoKind.Enumerable:
                var items = Info(options, info.ElementType!);
                var index = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    path.Add(index++);
                    Check(ref reader, utf8, items, options, path, problems);
                    path.RemoveAt(path.Count - 1);
                }

                break;
            default:
                reader.Skip();
                break;
        }
    }

    /// <summary>The byte offset where the value at a path starts, or null when the document has none there.</summary>
    private static long? OffsetOf(ReadOnlySpan<byte> utf8, IReadOnlyList<object> target)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            if (!reader.Read())
            {
                return null;
            }

            for (var depth = 0; depth < target.Count; depth++)
            {
                if (!Enter(ref reader, target[depth]))
                {
                    return null;
                }
            }

            return reader.TokenStartIndex;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Moves from a container's first token to the first token of its member or item.
    private static bool Enter(ref Utf8JsonReader reader, object step)
    {
        if (step is int wanted && reader.TokenType == JsonTokenType.StartArray)
        {
            for (var i = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
            {
                if (i == wanted)
                {
                    return true;
                }

                reader.Skip();
            }

            return false;
        }

        if (step is string name && reader.TokenType == JsonTokenType.StartObject)
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var match = reader.ValueTextEquals(name);
                reader.Read();
                if (match)
                {
                    return true;
                }

                reader.Skip();
            }
        }

        return false;
    }

    private static string? ValueAt(ReadOnlySpan<byte> utf8, IReadOnlyList<object> path)
    {
        try
        {
            using var document = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 });
            JsonElement? element = document.RootElement;
            foreach (var step in path)
            {
                element = step is int i ? Child(element, i) : Child(element, (string)step);
            }

            return element is { } e ? ContentJson.Describe(e) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static JsonElement? Child(JsonElement? element, string name) =>
        element is { ValueKind: JsonValueKind.Object } e && e.TryGetProperty(name, out var value) ? value : null;

    private static JsonElement? Child(JsonElement? element, int index) =>
        element is { ValueKind: JsonValueKind.Array } e && index < e.GetArrayLength() ? e[index] : null;

    private static JsonTypeInfo? Info(JsonSerializerOptions options, Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(JsonElement) || type == typeof(string) || type.IsPrimitive || type.IsEnum)
        {
            return null;
        }

        options.MakeReadOnly(populateMissingResolver: true);
        return options.GetTypeInfo(type);
    }

    private static Type? TypeAt(JsonSerializerOptions options, Type root, IReadOnlyList<object> path)
    {
        Type? type = root;
        foreach (var step in path)
        {
            var info = type is null ? null : Info(options, type);
            type = info?.Kind switch
            {
                JsonTypeInfoKind.Object when step is string name => info.Properties.FirstOrDefault(p => string.Equals(p.Name, name, options.PropertyNameCaseInsensitive ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))?.PropertyType,
                JsonTypeInfoKind.Enumerable when step is int => info.ElementType,
                JsonTypeInfoKind.Dictionary when step is string => info.ElementType,
                _ => null,
            };
        }

        return type;
    }

    private static string Expectation(JsonSerializerOptions options, Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
        {
            return "a text";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return "a number";
        }

        if (type.IsPrimitive)
        {
            return "a whole number";
        }

        if (type.IsEnum)
        {
            return "one of " + string.Join(", ", Enum.GetNames(type));
        }

        return Info(options, type)?.Kind switch
        {
            JsonTypeInfoKind.Enumerable => "a list [...]",
            JsonTypeInfoKind.Dictionary or JsonTypeInfoKind.Object => "an object {...}",
            _ => "another kind of value",
        };
    }

    // The optimal string alignment distance: insertions, deletions, changes and swaps of neighbours.
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++)
        {
            d[i, 0] = i;
        }

        for (var j = 0; j <= b.Length; j++)
        {
            d[0, j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                {
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
                }
            }
        }

        return d[a.Length, b.Length];
    }

    [GeneratedRegex(@"\s*(Path: [^|]*\|\s*)?LineNumber: \d+ \| BytePositionInLine: \d+\.?\s*$")]
    private static partial Regex Position();

    [GeneratedRegex(@"was missing required properties including: (.*)$")]
    private static partial Regex MissingRequired();

    [GeneratedRegex(@"^The JSON property '(.*)' could not be mapped")]
    private static partial Regex Unmapped();

    [GeneratedRegex(@"\.(?<name>[^.\[\]]+)|\['(?<quoted>(?:[^']|'')*)'\]|\[(?<index>\d+)\]")]
    private static partial Regex PathPart();
}

/// <summary>A list member of a document whose items <see cref="JsonProblems.Where"/> names: by its label and index, or by its label and the items' names alone.</summary>
[LuaHide]
public sealed record JsonCollection(string Label, bool ByName = false);
