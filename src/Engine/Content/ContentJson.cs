using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace GameShell.Engine;

/// <summary>
/// JSON reading shared by the content kinds: lenient documents (comments, trailing commas), and
/// vectors, colours and rectangles in the forms content authors write them. Failures throw a
/// <see cref="FormatException"/> whose text says what was expected and what was found.
/// </summary>
internal static class ContentJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>
    /// Options for data assets and plain values: public fields as well as properties, names in any
    /// case, enums by name. What the engine's base classes declare (name, destruction state, backend
    /// handle) is never read from or written to JSON.
    /// </summary>
    public static readonly JsonSerializerOptions SerializerOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { HideEngineMembers } },
    };

    public static readonly JsonSerializerOptions IndentedSerializerOptions = new(SerializerOptions) { WriteIndented = true };

    private static void HideEngineMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var declaring = (info.Properties[i].AttributeProvider as MemberInfo)?.DeclaringType;
            if (declaring == typeof(EngineObject) || declaring == typeof(ContentObject) || declaring == typeof(DataAsset))
            {
                info.Properties.RemoveAt(i);
            }
        }
    }

    public static JsonDocument Parse(ReadOnlySpan<byte> utf8, string what)
    {
        // A byte-order mark is common in hand-edited files and not JSON.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }

        try
        {
            return JsonDocument.Parse(utf8.ToArray(), DocumentOptions);
        }
        catch (JsonException e)
        {
            var problem = JsonProblems.FromException(e, utf8);
            throw new InvalidDataException($"{what} is not valid JSON: {problem.Place}: {problem.Text}", e);
        }
    }

    public static string Describe(JsonElement e)
    {
        var raw = e.GetRawText();
        if (raw.Length > 40)
        {
            raw = raw[..37] + "...";
        }

        return e.ValueKind switch
        {
            JsonValueKind.String => "the text " + raw,
            JsonValueKind.Number => "the number " + raw,
            JsonValueKind.Array => "the list " + raw,
            JsonValueKind.Object => "the object " + raw,
            _ => raw,
        };
    }

    public static float ReadFloat(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d)
            ? (float)d
            : throw new FormatException($"{what}: expected a number, got {Describe(e)}");

    public static int ReadInt(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)
            ? i
            : throw new FormatException($"{what}: expected a whole number, got {Describe(e)}");

    public static string ReadString(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.String
            ? e.GetString()!
            : throw new FormatException($"{what}: expected a text, got {Describe(e)}");

    /// <summary>A list of exactly as many numbers as there are keys, or an object with those keys (missing keys are 0).</summary>
    public static float[] ReadComponents(JsonElement e, string what, params string[] keys)
    {
        var values = new float[keys.Length];
        if (e.ValueKind == JsonValueKind.Array)
        {
            if (e.GetArrayLength() != keys.Length)
            {
                throw new FormatException($"{what}: expected {keys.Length} numbers, got {Describe(e)}");
            }

            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                values[i++] = ReadFloat(item, what);
            }

            return values;
        }

        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in e.EnumerateObject())
            {
                var index = Array.FindIndex(keys, k => string.Equals(k, property.Name, StringComparison.OrdinalIgnoreCase));
                if (index < 0)
                {
                    throw new FormatException($"{what}: unexpected key \"{property.Name}\" (keys are {string.Join(", ", keys)})");
                }

                values[index] = ReadFloat(property.Value, what);
            }

            return values;
        }

        throw new FormatException($"{what}: expected [{string.Join(", ", keys)}] or {{{string.Join(", ", keys)}}}, got {Describe(e)}");
    }

    public static Vector2 ReadVector2(JsonElement e, string what)
    {
        var v = ReadComponents(e, what, "x", "y");
        return new Vector2(v[0], v[1]);
    }

    public static Vector3 ReadVector3(JsonElement e, string what)
    {
        var v = ReadComponents(e, what, "x", "y", "z");
        return new Vector3(v[0], v[1], v[2]);
    }

    public static Vector4 ReadVector4(JsonElement e, string what)
    {
        var v = ReadComponents(e, what, "x", "y", "z", "w");
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>Euler angles in degrees as three numbers, or a quaternion as four numbers or {x, y, z, w}.</summary>
    public static Quaternion ReadRotation(JsonElement e, string what)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            return MathUtil.FromEulerDegrees(ReadVector3(e, what));
        }

        if (e.ValueKind == JsonValueKind.Object && !e.TryGetProperty("w", out _))
        {
            return MathUtil.FromEulerDegrees(ReadVector3(e, what));
        }

        var v = ReadComponents(e, what, "x", "y", "z", "w");
        var q = new Quaternion(v[0], v[1], v[2], v[3]);
        return q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", [r, g, b], [r, g, b, a] or {r, g, b, a}, components 0 to 1.</summary>
    public static Color ReadColor(JsonElement e, string what)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return Color.FromHex(e.GetString()) ?? throw new FormatException($"{what}: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {Describe(e)}");
        }

        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            var rgb = ReadComponents(e, what, "r", "g", "b");
            return new Color(rgb[0], rgb[1], rgb[2]);
        }

        if (e.ValueKind == JsonValueKind.Object && !e.TryGetProperty("a", out _))
        {
            var rgb = ReadComponents(e, what, "r", "g", "b");
            return new Color(rgb[0], rgb[1], rgb[2]);
        }

        var v = ReadComponents(e, what, "r", "g", "b", "a");
        return new Color(v[0], v[1], v[2], v[3]);
    }

    /// <summary>[x, y, width, height] or {x, y, width, height}.</summary>
    public static Rect ReadRect(JsonElement e, string what)
    {
        var v = ReadComponents(e, what, "x", "y", "width", "height");
        return new Rect(v[0], v[1], v[2], v[3]);
    }

    /// <summary>Refuses a key that is not one of <paramref name="known"/> (in any case), naming the nearest known key.</summary>
    public static void CheckKeys(JsonElement e, IReadOnlyList<string> known)
    {
        foreach (var property in e.EnumerateObject())
        {
            if (!known.Contains(property.Name, StringComparer.OrdinalIgnoreCase))
            {
                throw new FormatException(JsonProblems.Nearest(property.Name, known) is { } near
                    ? $"unknown key \"{property.Name}\" (did you mean \"{near}\"?)"
                    : $"unknown key \"{property.Name}\" (known keys: {string.Join(", ", known)})");
            }
        }
    }

    public static bool TryGet(JsonElement obj, string key, out JsonElement value)
    {
        if (obj.ValueKind == JsonValueKind.Object)
        {
            if (obj.TryGetProperty(key, out value))
            {
                return true;
            }

            foreach (var property in obj.EnumerateObject())
            {
                if (string.Equals(property.Name, key, StringComparison.OrdinalIgnoreCase))
                {
                    value = property.Value;
                    return true;
                }
            }
        }

        value = default;
        return false;
    }
}
