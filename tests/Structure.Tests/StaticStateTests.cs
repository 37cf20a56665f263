using System.Reflection;
using Xunit;
using Xunit.Abstractions;

namespace GameShell.Structure.Tests;

/// <summary>
/// The state of a run lives in the run (the engine runtime and the states it keeps); what stays
/// process-wide is listed here, each with its reason. A new static field that can change fails this
/// test: move it into its run's state, or, when it truly belongs to the process, add it with a reason.
/// </summary>
public sealed class StaticStateTests(ITestOutputHelper output)
{
    private static readonly string[] Assemblies =
    {
        "GameShell.Engine", "GameShell.Engine.Raylib", "GameShell.UI", "GameShell.Lua", "GameShell", "GameShell.Content", "GameShell.Cli", "GameShell.App",
    };

    [Fact]
    public void No_static_state_outside_the_allow_list()
    {
        var found = Assemblies.SelectMany(name => StaticState.Of(Assembly.Load(name))).ToArray();
        foreach (var f in found.OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            output.WriteLine($"{f.Name}: {f.Why}");
        }

        var unlisted = found.Where(f => !ProcessWide.Allowed.ContainsKey(f.Name))
            .Select(f => $"{f.Name} ({f.Why})").Order(StringComparer.Ordinal).ToArray();
        var stale = ProcessWide.Allowed.Keys.Except(found.Select(f => f.Name)).Order(StringComparer.Ordinal).ToArray();
        Assert.True(unlisted.Length == 0, "static state outside the allow-list (move it into its run, or list it with its reason):\n" + string.Join("\n", unlisted));
        Assert.True(stale.Length == 0, "allow-list entries that are no longer static state (remove them):\n" + string.Join("\n", stale));
    }

    [Fact]
    public void Every_allowed_entry_gives_its_reason()
    {
        Assert.All(ProcessWide.Allowed, entry => Assert.True(entry.Value.Length > 20, entry.Key + " needs a reason"));
    }

    [Fact]
    public void The_scan_finds_each_kind_of_static_state()
    {
        var found = StaticState.Of(typeof(Samples).Assembly).Where(f => f.Name.StartsWith(typeof(Samples).FullName!.Replace('+', '.'), StringComparison.Ordinal))
            .ToDictionary(f => f.Name[(typeof(Samples).FullName!.Length + 1)..], f => f.Why);

        Assert.Equal(
            new[] { "Array", "Counter", "List", "Points", "Setter", "Stateful", "ThreadLocalish" }.Order(StringComparer.Ordinal),
            found.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("static auto-property with a setter", found["Setter"]);
        Assert.Equal("thread-static field", found["ThreadLocalish"]);
        Assert.Equal("static readonly array", found["Array"]);
    }

    // Each kind once, and the immutable kinds the scan must leave alone.
#pragma warning disable CS0169, CS0649, CS0414
    private static class Samples
    {
        private const int Constant = 1;
        private static readonly string Text = "x";
        private static readonly System.Collections.Frozen.FrozenSet<string> Frozen = System.Collections.Frozen.FrozenSet.ToFrozenSet(["a"]);
        private static readonly Point Where = new(1, 2);
        private static readonly Func<int> Maker = () => 1;
        private static readonly object Gate = new();
#pragma warning disable IDE1006 // each sample is named after the kind of state it shows
        private static int Counter;
        [ThreadStatic]
        private static int ThreadLocalish;
#pragma warning restore IDE1006
        private static readonly int[] Array = [1];
        private static readonly List<int> List = [];
        private static readonly Holder Stateful = new();
        private static readonly Point[] Points = [];

        public static int Setter { get; set; }

        public static int Getter { get; } = 3;

        private sealed record Point(int X, int Y);

        private sealed class Holder
        {
            public int Count;
        }
    }
#pragma warning restore CS0169, CS0649, CS0414
}
