using System.Reflection;
using Xunit;

namespace GameShell.Tools.LuaApi.Tests;

/// <summary>
/// The summaries come from this assembly's own documentation file, so the identifiers the compiler
/// writes (generic, nested, by-reference and array parameters) are checked against the real thing.
/// </summary>
public sealed class DocCommentsTests
{
    private static readonly DocComments Docs = DocComments.For([typeof(DocCommentsTests).Assembly]);

    public static TheoryData<MemberInfo, string> Members => new()
    {
        { typeof(Documented), "A documented class." },
        { typeof(Documented).GetMethod(nameof(Documented.Take))!, "Takes `list` of `Documented`s and `count` for `Documented.Take`." },
        { typeof(Documented).GetMethod(nameof(Documented.Try))!, "Tries with an out value and an array." },
        { typeof(Documented).GetMethod(nameof(Documented.Nested))!, "Takes a nested generic." },
        { typeof(Documented).GetProperty(nameof(Documented.Value))!, "The value, on one line." },
        { typeof(Documented.Inner<int>), "An inner generic class." },
        { typeof(Documented).GetConstructor(Type.EmptyTypes)!, "Makes one." },
        { typeof(Derived).GetMethod(nameof(Derived.Run))!, "Runs the base way." },
        { typeof(Derived).GetMethod(nameof(Derived.Named))!, "Takes a nested generic." },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Summaries_are_found_by_the_compilers_identifiers_and_read_as_one_line(MemberInfo member, string summary) =>
        Assert.Equal(summary, Docs.Summary(member));

    [Fact]
    public void A_member_without_a_summary_has_none() =>
        Assert.Equal("", Docs.Summary(typeof(Documented).GetMethod(nameof(Documented.Undocumented))!));
}

/// <summary>A documented class.</summary>
public class Documented
{
    /// <summary>Makes one.</summary>
    public Documented()
    {
    }

    /// <summary>The value,
    /// on one line.</summary>
    public int Value { get; set; }

    /// <summary>Takes <paramref name="list"/> of <see cref="Documented"/>s and <c>count</c> for <see cref="Take"/>.</summary>
    public static void Take(List<Documented> list, int count)
    {
    }

    /// <summary>Tries with an out value and an array.</summary>
    public static bool Try(string[] names, out int found)
    {
        found = names.Length;
        return true;
    }

    /// <summary>Takes a nested generic.</summary>
    public static void Nested(Dictionary<string, List<int?>> map, ref double total)
    {
    }

    public static void Undocumented()
    {
    }

    /// <summary>Runs the base way.</summary>
    public virtual void Run()
    {
    }

    /// <summary>An inner generic class.</summary>
    public sealed class Inner<T>
    {
    }
}

public sealed class Derived : Documented
{
    public override void Run()
    {
    }

    /// <inheritdoc cref="Documented.Nested"/>
    public static void Named()
    {
    }
}
