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
            new[] { Enum("Kind", ("NONE", 0), ("HERO", 1), ("BOSS", 2)) }),
            File("more", "proto3",
                new[]
                {
                    Message("Choice", new[] { Field("a", 1, 1, 5, oneof: 0), Field("b", 2, 1, 9, oneof: 0), Field("flag", 3, 1, 8) }, oneofs: new[] { "pick" }),
                    Message("Node", new[] { Field("next", 1, 1, 11, ".more.Node"), Field("value", 2, 1, 5) }),
                },
                Array.Empty<byte[]>()),
            File("old", "proto2",
                new[] { Message("Legacy", new[] { Field("id", 1, 1, 5), Field("level", 2, 1, 5, defaultValue: "7"), Field("name", 3, 1, 9) }) },
                Array.Empty<byte[]>(),
                new[] { Field("extra", 100, 1, 5, extendee: ".old.Legacy") }));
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

    [Fact]
    public void Decoding_messages_of_plain_fields_again_and_again_allocates_nothing_per_message_and_follows_a_clear_and_a_reload()
    {
        _lua.DoString("""
            pb = require 'pb'
            assert(pb.load(DESC))
            local item = pb.encode("game.Item", { id = 7, name = "剑" })
            local node = pb.encode("more.Node", { value = 1, next = { value = 2 } })
            function decodes(n)
              for i = 1, n do
                local a = pb.decode("game.Item", item)
                local b = pb.decode("more.Node", node)
              end
              return pb.decode("game.Item", item).name
            end
            decodes(10)
            """);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var name = _lua.DoString("return decodes(1000)")[0];
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("剑", name);
        Assert.True(bytes < 4000, $"{bytes} B for 2000 decodes");
        Assert.Equal(true, _lua.DoString("pb.clear('game.Item') return not pcall(pb.decode, 'game.Item', '')")[0]);
        Assert.Equal(true, _lua.DoString("assert(pb.load(DESC)) return pb.decode('game.Item', pb.encode('game.Item', { id = 2 })).id == 2")[0]);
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
    [InlineData("local n = 0 for _ in pb.types() do n = n + 1 end return n", 7L)]
    [InlineData("return pb.enum('game.Kind', 'HERO')", 1L)]
    [InlineData("return pb.enum('game.Kind', 2)", "BOSS")]
    [InlineData("pb.clear('game.Item') return pb.type('game.Item') == nil and pb.type('game.Player') ~= nil", true)]
    [InlineData("pb.clear() return pb.type('game.Player') == nil", true)]
    [InlineData("local p = pb.decode('game.Player', '') return type(p.scores) .. #p.scores .. type(p.stats) .. type(p.bag)", "table0tabletable")]
    [InlineData("local c = pb.decode('more.Choice', pb.encode('more.Choice', { b = 'x' })) return c.pick .. c.b", "bx")]
    [InlineData("local c = pb.decode('more.Choice', pb.encode('more.Choice', { a = 3 })) return c.pick .. c.a .. tostring(c.b)", "a3nil")]
    [InlineData("local t = { keep = 1 } local r = pb.decode('game.Item', pb.encode('game.Item', { id = 4 }), t) return r == t and t.keep + t.id", 5L)]
    [InlineData("local s = {} for name, number in pb.fields('game.Kind') do s[#s + 1] = name .. number end return table.concat(s, ' ')", "NONE0 HERO1 BOSS2")]
    [InlineData("pb.option('use_default_values') local l = pb.decode('old.Legacy', '') pb.option('auto_default_values') return tostring(l.id) .. l.level .. tostring(l.name)", "nil7nil")]
    [InlineData("return pb.decode('old.Legacy', pb.encode('old.Legacy', { id = 1, extra = 42 })).extra", 42L)]
    [InlineData("return pb.decode('more.Choice', pb.encode('more.Choice', { flag = 1 })).flag", true)]
    [InlineData("return pb.decode('more.Choice', pb.encode('more.Choice', { flag = 0 })).flag", false)]
    [InlineData("return select(2, pcall(pb.encode, 'game.Item', { name = 5 })):match('string expected') ~= nil", true)]
    [InlineData("return pb.decode('game.Item', string.rep('\\123', 50000) .. string.rep('\\124', 50000) .. '\\8\\3').id", 3L)]
    [InlineData("return pb.decode('game.Item', pb.pack('game.Item', 5, 'five')).name", "five")]
    [InlineData("local id, name = pb.unpack(pb.encode('game.Item', { id = 6, name = 'six' }), 'game.Item') return id .. name", "6six")]
    [InlineData("local old = pb.state(nil) local gone = pb.type('game.Item') == nil pb.state(old) return gone and pb.type('game.Item') ~= nil", true)]
    [InlineData("return pb.typefmt('sint64') .. pb.typefmt('fixed32') .. pb.typefmt('string')", "Jxs")]
    [InlineData("return pb.defaults('old.Legacy').level", 7L)]
    [InlineData("return pb.tohex('\\1\\255')", "01 FF")]
    [InlineData("local b = require('pb.buffer').new() b:pack('v(vs)i', 300, 1, 'ab', -1) return b:tohex()", "AC 02 04 01 02 61 62 FF FF FF FF FF FF FF FF FF 01")]
    [InlineData("local b = require('pb.buffer').new() b:pack('vvv', 1, 2, 3) return #b .. b:result(2, 3):byte(1)", "32")]
    [InlineData("local s = require('pb.slice').new('\\172\\2\\4\\1\\2\\97\\98') local a = s:unpack('v') s:enter() local b, c = s:unpack('vs') s:leave() return a .. b .. c .. #s", "3001ab0")]
    [InlineData("local s = require('pb.slice').new('\\1\\2\\3') return table.concat({ s:unpack('v@v*v', 1) }, ',')", "1,2,2,1")]
    [InlineData("local conv = require 'pb.conv' return conv.encode_sint32(-1) .. conv.decode_sint32(3) .. conv.encode_uint32(-1)", "1-24294967295")]
    [InlineData("local conv = require 'pb.conv' return conv.decode_float(conv.encode_float(1.5)) + conv.decode_double(conv.encode_double(0.25))", 1.75)]
    [InlineData("return pb.decode('game.Item', require('pb.buffer').new():pack('vv', 8, 9)).id", 9L)]
    [InlineData("pb.option('encode_default_values') local n = #pb.encode('game.Item', { id = 0, name = '' }) pb.option('no_encode_default_values') return n", 4L)]
    [InlineData("pb.option('encode_order') local b = pb.encode('game.Item', { name = 'x', id = 1 }) pb.option('no_encode_order') return b:byte(1)", 8L)]
    [InlineData("pb.option('no_default_values') pb.option('decode_default_array') local p = pb.decode('game.Player', '') pb.option('no_decode_default_array') pb.option('auto_default_values') return type(p.scores) .. tostring(p.id)", "tablenil")]
    [InlineData("pb.option('decode_default_message') local p = pb.decode('game.Player', '') pb.option('no_decode_default_message') return p.weapon.id", 0L)]
    [InlineData("pb.option('use_default_metatable') local l = pb.decode('old.Legacy', '\\8\\3') pb.option('auto_default_values') return l.id + l.level + (rawget(l, 'level') or 100)", 110L)]
    [InlineData("pb.option('int64_as_string') local v = pb.decode('game.Player', pb.encode('game.Player', { delta = -5000000000 })).delta pb.option('int64_as_number') return v", "#-5000000000")]
    public void Types_fields_defaults_and_wire_forms(string chunk, object expected) =>
        Assert.Equal(expected, Eval(chunk));

    [Theory]
    [InlineData("pb.encode('game.Nope', {})", "does not exists")]
    [InlineData("pb.encode('game.Item', { id = 'x' })", "integer expected for field 'id', got string")]
    [InlineData("pb.encode('game.Player', { kind = 'VILLAIN' })", "unknown enum 'VILLAIN'")]
    [InlineData("pb.encode('game.Player', { weapon = 3 })", "table expected for field 'weapon', got number")]
    [InlineData("pb.encode('game.Player', { stats = { [1] = 2 } })", "string expected for field 'key', got number")]
    [InlineData("pb.encode('game.Nope', {})", "bad argument #1 to 'pb.encode' (type 'game.Nope' does not exists)")]
    [InlineData("pb.decode('game.Nope', '')", "bad argument #1 to 'pb.decode' (type 'game.Nope' does not exists)")]
    [InlineData("pb.hook('game.Nope')", "bad argument #1 to 'pb.hook' (type not found)")]
    [InlineData("pb.decode('game.Item', {})", "bad argument #2 to 'pb.decode' (string/buffer/slice expected, got table)")]
    [InlineData("pb.load(true)", "bad argument #1 to 'pb.load' (string/buffer/slice expected, got boolean)")]
    [InlineData("require('pb.slice').new({})", "bad argument #1 to 'new' (string/buffer/slice expected, got table)")]
    [InlineData("pb.hook('game.Item', 5)", "bad argument #2 to 'pb.hook' (function expected, got number)")]
    [InlineData("pb.encode('game.Item', {}, 5)", "bad argument #3 to 'pb.encode' (pb.Buffer expected, got number)")]
    [InlineData("pb.decode('game.Item', '\\18\\9ab')", "un-finished bytes")]
    [InlineData("pb.decode('game.Item', '\\8')", "invalid varint")]
    public void Bad_input_raises_a_clear_error(string chunk, string says)
    {
        var e = Assert.Throws<LuaException>(() => Eval(chunk));

        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void Deeply_nested_received_messages_are_a_lua_error_not_the_end_of_the_process()
    {
        // Over 100 KB: 30,000 messages each holding the next in field 1, written from the inside out.
        var reversed = new List<byte>();
        long length = 0;
        for (var level = 0; level < 30000; level++)
        {
            var varint = new List<byte>();
            for (var v = (ulong)length; ; v >>= 7)
            {
                varint.Add((byte)(v < 0x80 ? v : (v & 0x7f) | 0x80));
                if (v < 0x80)
                {
                    break;
                }
            }

            varint.Reverse();
            reversed.AddRange(varint);
            reversed.Add(0x0A);
            length += varint.Count + 1;
        }

        reversed.Reverse();
        _lua.SetValue("", "DEEP", reversed.ToArray());

        var results = _lua.DoString("local pb = require 'pb' assert(pb.load(DESC)) return #DEEP, pcall(pb.decode, 'more.Node', DEEP)");

        Assert.True((long)results[0]! > 100_000);
        Assert.Equal(false, results[1]);
        Assert.Contains("nesting is too deep", (string)results[2]!);
    }

    [Fact]
    public void A_fraction_for_an_integer_field_is_cut_off_on_luajit_and_refused_on_lua54()
    {
        var outcome = _lua.DoString("local pb = require 'pb' assert(pb.load(DESC)) return pcall(pb.encode, 'game.Item', { id = 2.7 })");

        if (_lua.Machine == LuaMachine.LuaJIT)
        {
            Assert.Equal(2L, _lua.DoString("local pb = require 'pb' return pb.decode('game.Item', select(2, pcall(pb.encode, 'game.Item', { id = 2.7 }))).id")[0]);
        }
        else
        {
            Assert.Equal(false, outcome[0]);
        }
    }

    [Fact]
    public void Load_of_bytes_that_are_not_a_descriptor_set_reports_false()
    {
        Assert.Equal(false, Eval("return (pb.load('\\10\\99'))"));
    }
}
