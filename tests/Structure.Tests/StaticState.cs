using System.CodeDom.Compiler;
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace GameShell.Structure.Tests;

/// <summary>
/// Finds the static state of an assembly: fields that can change after start-up and so outlive a run.
/// Counted: a static field that is not const or readonly (thread-statics and the backing fields of
/// static auto-properties with a setter included), and a static readonly field whose value can change
/// inside (an array, a collection, an object with writable fields or of a type not known immutable).
/// </summary>
public static class StaticState
{
    public sealed record Finding(string Name, string Why);

    public static IEnumerable<Finding> Of(Assembly assembly)
    {
        foreach (var type in Types(assembly))
        {
            if (Generated(type))
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsDefined(typeof(CompilerGeneratedAttribute)) && !field.Name.EndsWith("k__BackingField", StringComparison.Ordinal))
                {
                    continue;
                }

                if (Why(field) is { } why)
                {
                    yield return new Finding(Display(type) + "." + MemberName(field), why);
                }
            }
        }
    }

    private static string? Why(FieldInfo field)
    {
        if (field.IsDefined(typeof(ThreadStaticAttribute)))
        {
            return "thread-static field";
        }

        if (!field.IsInitOnly)
        {
            return field.Name.EndsWith("k__BackingField", StringComparison.Ordinal) ? "static auto-property with a setter" : "static field that is not readonly";
        }

        var t = field.FieldType;
        if (Immutable(t, new HashSet<Type>()))
        {
            return null;
        }

        return t.IsArray ? "static readonly array"
            : typeof(IEnumerable).IsAssignableFrom(t) ? "static readonly collection (" + t.Name + ")"
            : "static readonly object that holds state (" + t.Name + ")";
    }

    /// <summary>Whether a value of this declared type can never change once made.</summary>
    public static bool Immutable(Type t, HashSet<Type> seen)
    {
        if (t.IsGenericParameter)
        {
            return false;
        }

        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || t == typeof(decimal) || t == typeof(object)
            || typeof(Type).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t))
        {
            return true;
        }

        var ns = t.Namespace ?? "";
        if (ns is "System.Collections.Immutable" or "System.Collections.Frozen")
        {
            return true;
        }

        if (KnownImmutable.Contains(t.IsGenericType ? t.GetGenericTypeDefinition().FullName ?? t.Name : t.FullName ?? t.Name))
        {
            return true;
        }

        if (t.IsArray || t.IsInterface || t.IsAbstract && !t.IsSealed)
        {
            return false;
        }

        if (!seen.Add(t))
        {
            return true;
        }

        // A type of ours whose instance fields are all readonly and immutable (records, value objects).
        for (var x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
        {
            if (x.Assembly != t.Assembly && !x.IsValueType)
            {
                return false;
            }

            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && !t.IsValueType || !Immutable(f.FieldType, seen))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Framework types that do not change once made (or, like the serializer options, refuse changes once used).
    private static readonly HashSet<string> KnownImmutable = new(StringComparer.Ordinal)
    {
        "System.Text.Encoding",
        "System.Text.UTF8Encoding",
        "System.Text.RegularExpressions.Regex",
        "System.Text.CompositeFormat",
        "System.StringComparer",
        "System.Uri",
        "System.Version",
        "System.Threading.Lock",
        "System.Text.Json.JsonSerializerOptions",
        "System.Collections.Generic.Comparer`1",
        "System.Collections.Generic.EqualityComparer`1",
        "System.TimeZoneInfo",
    };

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static bool Generated(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.IsDefined(typeof(GeneratedCodeAttribute)) || t.Name.StartsWith('<'))
            {
                return true;
            }
        }

        return false;
    }

    private static string Display(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    private static string MemberName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.EndsWith("k__BackingField", StringComparison.Ordinal)
            ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)]
            : field.Name;
}
