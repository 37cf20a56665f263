using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace GameShell.Engine;

/// <summary>
/// Turns a JSON value of a template field into a value of the field's type: numbers, texts, flags,
/// enums by name, vectors, quaternions, colours, rectangles, arrays and lists of any of these,
/// references to objects of the tree and to content; other types are read by the JSON serialiser.
/// A value that does not fit throws a <see cref="FormatException"/> saying what was expected.
/// </summary>
internal static class TemplateValues
{
    public static object? Convert(JsonElement v, Type type, ITemplateReferences refs, string what)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (v.ValueKind == JsonValueKind.Null)
        {
            return !type.IsValueType || underlying is not null
                ? null
                : throw new FormatException($"{what}: null does not fit {type.Name}");
        }

        type = underlying ?? type;
        if (type == typeof(string))
        {
            return ContentJson.ReadString(v, what);
        }

        if (type == typeof(bool))
        {
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException($"{what}: expected true or false, got {ContentJson.Describe(v)}"),
            };
        }

        if (type.IsEnum)
        {
            return ReadEnum(v, type, what);
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(v, type, what);
        }

        if (type == typeof(Vector2))
        {
            return ContentJson.ReadVector2(v, what);
        }

        if (type == typeof(Vector3))
        {
            return ContentJson.ReadVector3(v, what);
        }

        if (type == typeof(Vector4))
        {
            return ContentJson.ReadVector4(v, what);
        }

        if (type == typeof(Quaternion))
        {
            return ContentJson.ReadRotation(v, what);
        }

        if (type == typeof(Color))
        {
            return ContentJson.ReadColor(v, what);
        }

        if (type == typeof(Rect))
        {
            return ContentJson.ReadRect(v, what);
        }

        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return refs.ResolveObject(v, type, what);
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            // A field of the base type may hold either kind; {"ref": ...} marks a tree object.
            return v.ValueKind == JsonValueKind.Object && ContentJson.TryGet(v, "ref", out _)
                ? refs.ResolveObject(v, typeof(SceneObject), what)
                : refs.ResolveContent(v, type, what);
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            var items = ReadList(v, element, refs, what);
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(v, type.GetGenericArguments()[0], refs, what))
            {
                list.Add(item);
            }

            return list;
        }

        if (v.ValueKind == JsonValueKind.Object && IsPlainRecord(type))
        {
            return ReadRecord(v, type, refs, what);
        }

        try
        {
            return v.Deserialize(type, ContentJson.SerializerOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new FormatException($"{what}: {ContentJson.Describe(v)} does not fit {type.Name}: {e.Message}", e);
        }
    }

    // A small class or struct of the engine or a game (a burst of particles, a colour key): its public
    // fields and properties are read member by member, so vectors and colours in it take the template forms.
    private static bool IsPlainRecord(Type type) =>
        !type.IsAbstract && !type.IsInterface && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && !typeof(IEnumerable).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    private static object ReadRecord(JsonElement v, Type type, ITemplateReferences refs, string what)
    {
        var record = Activator.CreateInstance(type)!;
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.IgnoreCase;
        foreach (var member in v.EnumerateObject())
        {
            var where = what + "." + member.Name;
            var field = type.GetField(member.Name, flags);
            var property = field is null ? type.GetProperty(member.Name, flags) : null;
            if (field is { IsInitOnly: false, IsLiteral: false })
            {
                field.SetValue(record, Convert(member.Value, field.FieldType, refs, where));
            }
            else if (property is { SetMethod.IsPublic: true } && property.GetIndexParameters().Length == 0)
            {
                property.SetValue(record, Convert(member.Value, property.PropertyType, refs, where));
            }
            else
            {
                throw new FormatException($"{where}: {type.Name} has no public field or settable property of that name");
            }
        }

        return record;
    }

    private static List<object?> ReadList(JsonElement v, Type element, ITemplateReferences refs, string what)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"{what}: expected a list, got {ContentJson.Describe(v)}");
        }

        var items = new List<object?>();
        var index = 0;
        foreach (var item in v.EnumerateArray())
        {
            items.Add(Convert(item, element, refs, $"{what}[{index++}]"));
        }

        return items;
    }

    private static object ReadEnum(JsonElement v, Type type, string what)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var text = v.GetString()!;
            var isFlags = type.IsDefined(typeof(FlagsAttribute), false);
            if (!long.TryParse(text, out _) && Enum.TryParse(type, text, true, out var value) && (isFlags || Enum.IsDefined(type, value!)))
            {
                return value!;
            }

            throw new FormatException($"{what}: '{text}' is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var number))
        {
            return Enum.ToObject(type, number);
        }

        throw new FormatException($"{what}: expected a name of {type.Name}, got {ContentJson.Describe(v)}");
    }

    private static object ReadNumber(JsonElement v, Type type, string what)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            throw new FormatException($"{what}: expected a number, got {ContentJson.Describe(v)}");
        }

        if (type == typeof(float))
        {
            return (float)v.GetDouble();
        }

        if (type == typeof(double))
        {
            return v.GetDouble();
        }

        if (!v.TryGetDecimal(out var d))
        {
            throw new FormatException($"{what}: {v.GetRawText()} is out of range for {type.Name}");
        }

        if (type != typeof(decimal) && d != decimal.Truncate(d))
        {
            throw new FormatException($"{what}: expected a whole number for {type.Name}, got {v.GetRawText()}");
        }

        try
        {
            return System.Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException)
        {
            throw new FormatException($"{what}: {v.GetRawText()} is out of range for {type.Name}", e);
        }
    }
}
