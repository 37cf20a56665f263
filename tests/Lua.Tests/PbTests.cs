using Xunit;
using static GameShell.Lua.Tests.DescriptorBuilder;

namespace GameShell.Lua.Tests;

/// <summary>Runs on both machines: <see cref="OnLuaJIT"/> and <see cref="OnLua54"/>.</summary>
public abstract class PbTests : IDisposable
{
    private readonly LuaState _lua;

    public sealed class OnLuaJIT() : PbTests(LuaMachine.LuaJIT)
    {
    }

    public sealed class OnLua54() : PbTests(LuaMachine.Lua54)
    {
    }

    protected PbTests(LuaMachine machine)
    {
        _lua = new LuaState(machine);
        LuaModules.OpenAll(_lua);
        var set = Set(File("game", "proto3",
            new[]
            {
                Message("Item", new[] { Field("id", 1, 1, 5), Field("name", 2, 1, 9) }),
                Message("Player", new[]
                {
                    Field("id", 1, 1, 5),
                    Field("name", 2, 1, 9),
                    Field("scores", 3, 3, 5),
                    Field("weapon", 4, 1, 11, ".game.Item"),
                    Field("bag", 5, 3, 11, ".game.Item"),
                    Field("kind", 6, 1, 14, ".game.Kind"),
                    Field("stats", 7, 3, 11, ".game.Player.StatsEntry"),
                    Field("delta", 8, 1, 18),
                    Field("ratio", 9, 1, 1),
                    Field("online", 10, 1, 8),
                    Field("blob", 11, 1, 12),
                    Field("tags", 12, 3, 9),
                    Field("loose", 13, 3, 13, packed: false),
                }, new[] { Message("StatsEntry", new[] { Field("key", 1, 1, 9), Field("value", 2, 1, 5) }, mapEntry: true) }),
            },
            new[] { Enum("Kind", ("NONE", 0), ("HERO", 1), ("BOSS", 2)) }));
        _lua.SetValue("", "DESC", set);
    }

    public void Dispose() => _lua.Dispose();

    private object? Eval(string chunk) => _lua.DoString("local pb = require 'pb' assert(pb.load(DESC)) " + chunk)[0];

    [Fact]
    public void A_message_with_nested_repeated_map_and_enum_fields_survives_encode_then_decode()
    {
        var result = Eval("""
            local bytes = pb.encode("game.Player", {
              id = 7, name = "勇者", scores = { 1, 2, 300 }, weapon = { id = 9, name = "sword" },
              bag = { { id = 1 }, { id = 2, name = "potion" } }, kind = "BOSS", stats = { hp = 10, mp = 3 },
              delta = -5, ratio = 0.5, online = true, blob = "\0\255", tags = { "a", "b" }, loose = { 4, 5 },
            })
            local p = pb.decode(".game.Player", bytes)
            return table.concat({ p.id, p.name, table.concat(p.scores, ","), p.weapon.id, p.weapon.name,
              #p.bag, p.bag[1].id, p.bag[2].name, p.kind, p.stats.hp, p.stats.mp, p.delta, p.ratio,
              tostring(p.online), #p.blob, p.blob:byte(2), table.concat(p.tags, ","), table.concat(p.loose, ",") }, "|")
            """);

        Assert.Equal("7|勇者|1,2,300|9|sword|2|1|potion|BOSS|10|3|-5|0.5|true|2|255|a,b|4,5", result);
    }

    [Theory]
    [InlineData("return pb.decode('game.Player', '').kind", "NONE")]
    [InlineData("local p = pb.decode('game.Player', '') return p.id .. p.name .. tostring(p.online)", "0false")]
    [InlineData("return #pb.encode('game.Item', { id = 0, name = '' })", 0L)]
    [InlineData("return pb.encode('game.Item', { id = 150 }) == '\\8\\150\\1'", true)]
    [InlineData("return pb.encode('game.Player', { scores = { 3, 270 } }) == '\\26\\3\\3\\142\\2'", true)]
    [InlineData("return pb.decode('game.Player', '\\24\\3\\24\\4').scores[2]", 4L)]
    [InlineData("return pb.decode('game.Item', '\\8\\1\\120\\5').id", 1L)]
    [InlineData("pb.option('enum_as_value') local k = pb.decode('game.Player', pb.encode('game.Player', { kind = 2 })).kind pb.option('enum_as_name') return k", 2L)]
    [InlineData("return select(3, pb.type('game.Player'))", "message")]
    [InlineData("return select(3, pb.type('.game.Player.StatsEntry'))", "map")]
    [InlineData("return select(3, pb.type('game.Kind'))", "enum")]
    [InlineData("return pb.type('game.Nothing') == nil", true)]
    [InlineData("local n, num, t, d, label = pb.field('game.Player', 'bag') return n .. num .. t .. label", "bag5.game.Itemrepeated")]
    [InlineData("return select(5, pb.field('game.Player', 3))", "packed")]
    [InlineData("local n = 0 for _ in pb.fields('game.Player') do n = n + 1 end return n", 13L)]
    [InlineData("local n = 0 for _ in pb.types() do n = n + 1 end return n", 4L)]
    [InlineData("return pb.enum('game.Kind', 'HERO')", 1L)]
    [InlineData("return pb.enum('game.Kind', 2)", "BOSS")]
    [InlineData("pb.clear('game.Item') return pb.type('game.Item') == nil and pb.type('game.Player') ~= nil", true)]
    [InlineData("pb.clear() return pb.type('game.Player') == nil", true)]
    public void Types_fields_defaults_and_wire_forms(string chunk, object expected) =>
        Assert.Equal(expected, Eval(chunk));

    [Theory]
    [InlineData("pb.encode('game.Nope', {})", "does not exists")]
    [InlineData("pb.encode('game.Item', { id = 'x' })", "integer expected at field 'id'")]
    [InlineData("pb.encode('game.Player', { kind = 'VILLAIN' })", "unknown enum 'VILLAIN'")]
    [InlineData("pb.encode('game.Player', { weapon = 3 })", "table expected at field 'weapon'")]
    [InlineData("pb.decode('game.Item', '\\18\\9ab')", "un-finished bytes")]
    [InlineData("pb.decode('game.Item', '\\8')", "invalid varint")]
    public void Bad_input_raises_a_clear_error(string chunk, string says)
    {
        var e = Assert.Throws<LuaException>(() => Eval(chunk));

        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void Load_of_bytes_that_are_not_a_descriptor_set_reports_false()
    {
        Assert.Equal(false, Eval("return (pb.load('\\10\\99'))"));
    }
}
