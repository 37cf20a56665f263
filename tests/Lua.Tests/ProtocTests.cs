using GameShell.Engine;
using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>
/// protoc (.proto text to descriptor sets) and pb as scripts written for them use them: the examples and
/// documented behaviour of the protobuf module's API, run on both machines (<see cref="OnLuaJIT"/>,
/// <see cref="OnLua54"/>).
/// </summary>
public abstract class ProtocTests : IDisposable
{
    private readonly LuaState _lua;

    public sealed class OnLuaJIT() : ProtocTests(LuaMachine.LuaJIT)
    {
    }

    public sealed class OnLua54() : ProtocTests(LuaMachine.Lua54)
    {
    }

    protected ProtocTests(LuaMachine machine)
    {
        _lua = new LuaState(machine);
        LuaModules.OpenAll(_lua);
    }

    public void Dispose() => _lua.Dispose();

    private const string Prelude = "local pb = require 'pb' local protoc = require 'protoc' ";

    // The schemas the cases load: the documentation's Person and Phone, its enum Color and defaults.
    private const string Person = """
        assert(protoc:load [[
          message Phone {
            optional string name        = 1;
            optional int64  phonenumber = 2;
          }
          message Person {
            optional string name     = 1;
            optional int32  age      = 2;
            optional string address  = 3;
            repeated Phone  contacts = 4;
          } ]])
        """;

    private object? Eval(string chunk) => _lua.DoString(Prelude + chunk)[0];

    [Fact]
    public void The_documented_example_round_trips()
    {
        var result = Eval(Person + """
            local data = { name = "ilse", age = 18, contacts = { { name = "alice", phonenumber = 12312341234 }, { name = "bob", phonenumber = 45645674567 } } }
            local bytes = assert(pb.encode("Person", data))
            local d = assert(pb.decode("Person", bytes))
            return table.concat({ d.name, d.age, #d.contacts, d.contacts[1].name, string.format("%d", d.contacts[2].phonenumber), tostring(d.address) }, "|")
            """);

        Assert.Equal("ilse|18|2|alice|45645674567|nil", result);
    }

    [Theory]
    // type information
    [InlineData("return table.concat({ pb.type('Person') }, ' ')", ".Person Person message")]
    [InlineData("return table.concat({ pb.type('.Person') }, ' ')", ".Person Person message")]
    [InlineData("local n, num, t, d, label = pb.field('Person', 'contacts') return n .. ' ' .. num .. ' ' .. t .. ' ' .. tostring(d) .. ' ' .. label", "contacts 4 .Phone nil repeated")]
    [InlineData("local s = {} for name, number, t in pb.fields 'Phone' do s[#s + 1] = name .. number .. t end return table.concat(s, ',')", "name1string,phonenumber2int64")]
    [InlineData("local s = {} for name, basename, kind in pb.types() do if basename == 'Person' or basename == 'Phone' then s[#s + 1] = name .. kind end end table.sort(s) return table.concat(s, ',')", ".Personmessage,.Phonemessage")]
    [InlineData("return pb.typefmt(select(3, pb.field('Phone', 'phonenumber')))", "I")]
    public void Type_information_of_a_loaded_schema(string chunk, string expected) =>
        Assert.Equal(expected, Eval(Person + chunk));

    [Theory]
    // enums
    [InlineData("assert(protoc:load 'enum Color { Red = 1; Green = 2; Blue = 3 }') return pb.enum('Color', 'Red')", 1L)]
    [InlineData("assert(protoc:load 'enum Color { Red = 1; Green = 2; Blue = 3 }') return pb.enum('Color', 2)", "Green")]
    [InlineData("assert(protoc:load 'enum E { A = 0; B = -2; } message M { optional E e = 1; }') return pb.decode('M', pb.encode('M', { e = 'B' })).e", "B")]
    [InlineData("assert(protoc:load 'enum E { A = 0; B = -2; } message M { optional E e = 1; }') return #pb.encode('M', { e = -2 })", 11L)]
    // defaults
    [InlineData("""
        assert(protoc:load [[ message TestDefault {
          optional int32 defaulted_int = 10 [ default = 777 ];
          optional bool defaulted_bool = 11 [ default = true ];
          optional string defaulted_str = 12 [ default = "foo" ];
          optional float defaulted_num = 13 [ default = 0.125 ]; } ]])
        local d = pb.defaults 'TestDefault'
        return d.defaulted_int .. tostring(d.defaulted_bool) .. d.defaulted_str .. d.defaulted_num
        """, "777truefoo0.125")]
    [InlineData("assert(protoc:load 'message D { optional int32 x = 1 [default = -0x10]; optional double y = 2 [default = -inf]; optional string s = 3 [default = \"a\\\\tb\"]; }') local d = pb.defaults 'D' return d.x .. ' ' .. tostring(d.y) .. ' ' .. #d.s", "-16 -inf 3")]
    [InlineData("assert(protoc:load 'syntax = \"proto3\"; message P { int32 x = 1; string s = 2; repeated int32 r = 3; }') local p = pb.decode('P', '') return p.x .. '[' .. p.s .. ']' .. #p.r", "0[]0")]
    // packages and names with a leading dot, nested types found from inner scopes outward
    [InlineData("assert(protoc:load 'package a.b; message Outer { message Inner { optional int32 v = 1; } optional Inner i = 1; optional .a.b.Outer.Inner j = 2; }') return pb.decode('a.b.Outer', pb.encode('.a.b.Outer', { i = { v = 5 }, j = { v = 6 } })).j.v", 6L)]
    [InlineData("assert(protoc:load 'package a.b; message Outer { message Inner { optional int32 v = 1; } optional Inner i = 1; }') return table.concat({ pb.type('a.b.Outer.Inner') }, ' ')", ".a.b.Outer.Inner Inner message")]
    [InlineData("assert(protoc:load 'package g; message T { optional int32 a = 1; } message U { optional g.T t = 1; optional T u = 2; }') return select(3, pb.field('g.U', 't')) .. select(3, pb.field('g.U', 'u'))", ".g.T.g.T")]
    // proto3: packed by default, maps, oneof, optional
    [InlineData("assert(protoc:load 'syntax = \"proto3\"; message P { repeated int32 r = 1; }') return pb.tohex(pb.encode('P', { r = { 1, 2, 300 } }))", "0A 04 01 02 AC 02")]
    [InlineData("assert(protoc:load 'syntax = \"proto3\"; message P { repeated int32 r = 1 [packed = false]; }') return pb.tohex(pb.encode('P', { r = { 1, 2 } }))", "08 01 08 02")]
    [InlineData("assert(protoc:load 'message P { repeated int32 r = 1 [packed = true]; }') return pb.tohex(pb.encode('P', { r = { 1, 2 } }))", "0A 02 01 02")]
    [InlineData("assert(protoc:load 'message P { repeated int32 r = 1; }') return select(5, pb.field('P', 'r'))", "repeated")]
    [InlineData("assert(protoc:load 'syntax = \"proto3\"; message M { map<string, int32> m = 1; }') local t = pb.decode('M', pb.encode('M', { m = { a = 1, b = 2 } })) return t.m.a + t.m.b * 10", 21L)]
    [InlineData("assert(protoc:load 'syntax = \"proto3\"; message M { map<string, int32> m = 1; }') return select(3, pb.type('M.MEntry'))", "map")]
    [InlineData("assert(protoc:load 'syntax = \"proto3\"; message M { map<int32, string> m = 1; }') return pb.decode('M', pb.encode('M', { m = { [3] = 'x' } })).m[3]", "x")]
    [InlineData("assert(protoc:load 'syntax = \"proto3\"; message M { oneof pick { int32 a = 1; string b = 2; } }') local t = pb.decode('M', pb.encode('M', { b = 'x' })) return t.pick .. t.b .. tostring(t.a)", "bxnil")]
    [InlineData("assert(protoc:load 'syntax = \"proto3\"; message M { oneof pick { int32 a = 1; string b = 2; } }') return table.concat({ select(6, pb.field('M', 'b')) }, ' ')", "pick 1")]
    [InlineData("assert(protoc:load 'syntax = \"proto3\"; message M { optional int32 a = 1; int32 b = 2; }') local t = pb.decode('M', '') return tostring(t.a) .. t.b", "nil0")]
    [InlineData("assert(protoc:load 'syntax = \"proto3\"; message M { optional int32 a = 1; }') return pb.decode('M', pb.encode('M', { a = 0 })).a", 0L)]
    // 64-bit integers
    [InlineData("assert(protoc:load 'message L { optional int64 v = 1; optional uint64 u = 2; optional sint64 s = 3; optional fixed64 f = 4; }') pb.option 'int64_as_string' local t = pb.decode('L', pb.encode('L', { v = '#-9223372036854775808', u = '#18446744073709551615', s = '#-2', f = '#1' })) pb.option 'int64_as_number' return t.v .. ' ' .. t.u .. ' ' .. t.s .. ' ' .. t.f", "#-9223372036854775808 #18446744073709551615 -2 1")]
    [InlineData("assert(protoc:load 'message L { optional int64 v = 1; }') pb.option 'int64_as_hexstring' local a = pb.decode('L', pb.encode('L', { v = '#0x200000000' })).v local b = pb.decode('L', pb.encode('L', { v = 255 })).v pb.option 'int64_as_number' return a .. ' ' .. b", "#0x200000000 255")]
    [InlineData("assert(protoc:load 'message L { optional int64 v = 1; }') return pb.decode('L', pb.encode('L', { v = '#4294967296' })).v", 4294967296L)]
    // a failed load reports false and keeps the types loaded before
    [InlineData("assert(protoc:load 'message K { optional int32 v = 1; }') local ok = pb.load('\\10\\99') return tostring(ok) .. pb.decode('K', pb.encode('K', { v = 3 })).v", "false3")]
    // numbers given as texts
    [InlineData("assert(protoc:load 'message N { optional double d = 1; optional float f = 2; optional int32 i = 3; optional uint64 u = 4; }') local t = pb.decode('N', pb.encode('N', { d = '1.5', f = '0.25', i = '-7', u = '0x10' })) return t.d + t.f + t.i + t.u", 10.75)]
    [InlineData("assert(protoc:load 'message N { optional double d = 1; }') return select(2, pcall(pb.encode, 'N', { d = 'abc' })):match('number expected for field .d., got string') ~= nil", true)]
    // extensions
    [InlineData("assert(protoc:load 'message Base { optional int32 id = 1; extensions 100 to max; } extend Base { optional string note = 100; }') return pb.decode('Base', pb.encode('Base', { id = 1, note = 'n' })).note", "n")]
    [InlineData("assert(protoc:load 'package p; message Base { extensions 10 to 20; } message Holder { extend Base { optional int32 extra = 10; } }') return pb.decode('p.Base', pb.encode('p.Base', { extra = 9 })).extra", 9L)]
    // services, options, comments, imports of the same compiler
    [InlineData("assert(protoc:load [[ // a comment\n/* and a\nblock */ syntax = 'proto3'; option java_package = \"x\"; option (my.opt) = { a: 1 }; message Req { string q = 1; } message Res { string a = 1; } service S { rpc Ask (Req) returns (stream Res); rpc Tell(stream Req) returns (Res) { option deprecated = true; } } ]]) return pb.type('Req') ~= nil", true)]
    [InlineData("local p = protoc.new() assert(p:load('message A { optional int32 x = 1; }', 'a.proto')) assert(p:load('import \"a.proto\"; message B { optional A a = 1; }', 'b.proto')) return pb.decode('B', pb.encode('B', { a = { x = 4 } })).a.x", 4L)]
    // the compiled bytes are a descriptor set the descriptor types read back
    [InlineData("local p = protoc.new() local bytes = p:compile('package q; message A { optional int32 x = 1; repeated string y = 2; }', 'a.proto') local set = pb.decode('google.protobuf.FileDescriptorSet', bytes) local f = set.file[1] return f.name .. ' ' .. f.package .. ' ' .. f.message_type[1].name .. ' ' .. f.message_type[1].field[2].label .. ' ' .. f.message_type[1].field[2].type", "a.proto q A LABEL_REPEATED TYPE_STRING")]
    [InlineData("local p = protoc.new() local t = p:parse('message A { optional int32 x = 1; }') return t.message_type[1].field[1].name .. t.message_type[1].field[1].type", "x5")]
    [InlineData("local old = pb.state(nil) local gone = pb.type('google.protobuf.FileDescriptorSet') == nil protoc.reload() local back = pb.type('google.protobuf.FileDescriptorSet') ~= nil pb.state(old) return gone and back", true)]
    // unknown types and imports, as the handlers say
    [InlineData("local p = protoc.new() p.unknown_type = true assert(p:load('message A { optional Missing m = 1; }')) return select(3, pb.field('A', 'm'))", ".Missing")]
    [InlineData("local p = protoc.new() p.unknown_type = 'Ext.*' assert(p:load('message A { optional Ext.T m = 1; }')) return select(3, pb.field('A', 'm'))", ".Ext.T")]
    [InlineData("local p = protoc.new() function p:unknown_type(name) return '.My' .. name, 'message' end assert(p:load('message MyT { optional int32 v = 1; } message A { optional T m = 1; }')) return select(3, pb.field('A', 'm'))", ".MyT")]
    [InlineData("local p = protoc.new() p.unknown_import = true assert(p:load('import \"nowhere.proto\"; message A { optional int32 v = 1; }')) return pb.type('A') ~= nil", true)]
    [InlineData("local p = protoc.new() p.include_imports = true local asked function p:unknown_import(name) asked = name return self:parse('message Dep { optional int32 v = 1; }', name) end assert(p:load('import \"dep.proto\"; message A { optional Dep d = 1; }')) return asked .. pb.decode('A', pb.encode('A', { d = { v = 2 } })).d.v", "dep.proto2")]
    public void Schemas_compiled_by_protoc_encode_and_decode_as_documented(string chunk, object expected) =>
        Assert.Equal(expected, Eval(chunk));

    [Theory]
    // decode hooks: called after a message is decoded when enabled; a result other than nil replaces it
    [InlineData("pb.hook('Phone', function(t) t.name = t.name:upper() end) pb.option 'enable_hooks' local d = pb.decode('Person', BYTES) pb.option 'disable_hooks' local e = pb.decode('Person', BYTES) return d.contacts[1].name .. d.contacts[2].name .. e.contacts[1].name", "ALICEBOBalice")]
    [InlineData("pb.hook('Phone', function(t) t.name = 'x' end) return pb.decode('Person', BYTES).contacts[1].name", "alice")]
    [InlineData("pb.option 'enable_hooks' pb.hook('Phone', function(t) return t.name end) local d = pb.decode('Person', BYTES) return table.concat(d.contacts, ',')", "alice,bob")]
    [InlineData("pb.option 'enable_hooks' pb.hook('Person', function(t) return #t.contacts end) return pb.decode('Person', BYTES)", 2L)]
    [InlineData("local f = function() end local g = function() end return tostring(pb.hook('Phone', f) == nil) .. tostring(pb.hook('Phone') == f) .. tostring(pb.hook('Phone', g) == f) .. tostring(pb.hook('Phone', nil) == g) .. tostring(pb.hook('Phone') == nil)", "truetruetruetruetrue")]
    [InlineData("pb.option 'enable_hooks' pb.hook('Phone', function() error('boom') end) local ok, err = pcall(pb.decode, 'Person', BYTES) pb.hook('Phone', nil) return tostring(ok) .. ' ' .. tostring(err:find('boom') ~= nil) .. ' ' .. pb.decode('Person', BYTES).contacts[2].name", "false true bob")]
    // encode hooks: called before a message or enum value is encoded; nil keeps the value
    [InlineData("pb.option 'enable_enchooks' pb.encode_hook('Phone', function(t) return { name = t.name .. '!' } end) local b = pb.encode('Person', DATA) pb.option 'disable_enchooks' return pb.decode('Person', b).contacts[2].name .. pb.decode('Person', pb.encode('Person', DATA)).contacts[2].name", "bob!bob")]
    [InlineData("pb.option 'enable_enchooks' pb.encode_hook('Phone', function(t) end) return pb.decode('Person', pb.encode('Person', DATA)).contacts[1].name", "alice")]
    [InlineData("assert(protoc:load 'enum Color { Red = 1; Green = 2; } message M { optional Color c = 1; }') pb.option 'enable_enchooks' pb.encode_hook('Color', function(v) if v == 'red' then return 'Red' end end) return pb.decode('M', pb.encode('M', { c = 'red' })).c .. pb.decode('M', pb.encode('M', { c = 2 })).c", "RedGreen")]
    [InlineData("pb.option 'enable_enchooks' pb.encode_hook('Phone', function() return 5 end) return select(2, pcall(pb.encode, 'Person', DATA)):match('table expected') ~= nil", true)]
    // encoding into a buffer
    [InlineData("local b = require('pb.buffer').new() b:pack('v', 1) local r = pb.encode('Phone', { name = 'a' }, b) return tostring(r == b) .. ' ' .. b:tohex()", "true 01 0A 01 61")]
    // default tables: set, used as the decoded messages' defaults, cleared
    [InlineData("local mt = { name = 'nobody' } assert(pb.defaults('Phone', mt) == nil) pb.option 'use_default_metatable' local p = pb.decode('Phone', '') pb.option 'auto_default_values' return p.name .. tostring(rawget(p, 'name')) .. tostring(pb.defaults('Phone') == mt) .. tostring(pb.defaults('Phone', nil) == mt) .. tostring(pb.defaults('Phone') ~= mt)", "nobodyniltruetruetrue")]
    [InlineData("local mt = {} pb.defaults('*array', mt) local t = pb.decode('Person', BYTES) local withmeta = getmetatable(t.contacts) == mt pb.defaults('*array', nil) return tostring(withmeta) .. tostring(getmetatable(pb.decode('Person', BYTES).contacts))", "truenil")]
    [InlineData("assert(protoc:load 'syntax = \"proto3\"; message M { map<string, int32> m = 1; }') local mt = {} pb.defaults('*map', mt) local t = pb.decode('M', pb.encode('M', { m = { a = 1 } })) pb.defaults('*map', nil) return getmetatable(t.m) == mt", true)]
    [InlineData("return pb.defaults('Nope') == nil", "bad argument #1 to 'pb.defaults' (type 'Nope' does not exists)")]
    public void Hooks_default_tables_and_buffers(string chunk, object expected)
    {
        var run = Person + """
            DATA = { name = "ilse", age = 18, contacts = { { name = "alice", phonenumber = 1 }, { name = "bob", phonenumber = 2 } } }
            BYTES = pb.encode("Person", DATA)
            """ + chunk;
        if (expected is string text && text.StartsWith("bad argument", StringComparison.Ordinal))
        {
            Assert.Contains(text, Assert.Throws<LuaException>(() => Eval(run)).Message, StringComparison.Ordinal);
            return;
        }

        Assert.Equal(expected, Eval(run));
    }

    [Fact]
    public void Imports_are_read_from_the_paths_and_included_in_the_compiled_set_when_asked()
    {
        var dir = Directory.CreateTempSubdirectory("protoc-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "entity"));
            File.WriteAllText(Path.Combine(dir.FullName, "entity", "account.proto"), "syntax = \"proto3\";\npackage entity;\nmessage Account { string username = 1; string password = 2; }\n");
            File.WriteAllText(Path.Combine(dir.FullName, "login.proto"), "syntax = \"proto3\";\npackage msg;\nimport \"entity/account.proto\";\nmessage Login_C { entity.Account account = 1; }\n");
            _lua.SetValue("", "DIR", dir.FullName);
            var result = _lua.DoString(Prelude + """
                local p = protoc.new()
                p.paths[#p.paths + 1] = DIR
                local alone = pb.decode('google.protobuf.FileDescriptorSet', p:compilefile('login.proto'))
                local q = protoc.new()
                q.paths = { DIR }
                q.include_imports = true
                local bytes = q:compilefile('login.proto')
                local both = pb.decode('google.protobuf.FileDescriptorSet', bytes)
                assert(pb.load(bytes))
                local t = pb.decode('msg.Login_C', pb.encode('msg.Login_C', { account = { username = 'u', password = 'p' } }))
                return #alone.file, #both.file, both.file[1].name, both.file[2].dependency[1], t.account.username .. t.account.password
                """);

            Assert.Equal(new object?[] { 1L, 2L, "entity/account.proto", "entity/account.proto", "up" }, result);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    // A client whose scripts are in its run's data folder.
    private sealed class FolderClient : LuaClient
    {
        protected override LuaFileReader InitLoader()
        {
            var reader = new LuaFileReader();
            reader.SearchPaths.Add(Application.DataPath);
            return reader;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_that_ships_its_own_protoc_gets_its_own(bool ships)
    {
        using var run = new TestRun();
        File.WriteAllText(Path.Combine(run.DataPath, "Main.lua"), "function Main() end");
        if (ships)
        {
            File.WriteAllText(Path.Combine(run.DataPath, "protoc.lua"), "return { shipped = true }");
        }

        LuaMachines.Chosen = _lua.Machine;
        var client = new SceneObject("Lua").AddComponent<FolderClient>();
        try
        {
            var result = client.State!.DoString("local p = require 'protoc' return tostring(p.shipped) .. ' ' .. type(p.new)");
            Assert.Equal(ships ? "true nil" : "nil function", result[0]);
        }
        finally
        {
            EngineObject.Destroy(client.SceneObject);
            run.Host.Step();
        }
    }

    [Theory]
    [InlineData("protoc:load 'message A { optional Nope n = 1; }'", "unknown type 'Nope'")]
    [InlineData("protoc:load 'message A { optional int32 x = 1 }'", "<input>:1:34: ';' expected, got '}'")]
    [InlineData("protoc:load 'message A { int32 x = 1; }'", "field label expected")]
    [InlineData("protoc:load 'syntax = \"proto3\"; message A { required int32 x = 1; }'", "required fields are not allowed in proto3")]
    [InlineData("protoc:load 'syntax = \"proto3\"; enum E { A = 1; }'", "must be zero in proto3")]
    [InlineData("protoc:load 'import \"missing.proto\";'", "module 'missing.proto' not found")]
    [InlineData("protoc:load 'message A { optional int32 x = 1; } message A { optional int32 y = 1; }'", "type 'A' is already defined")]
    [InlineData("protoc:load 'message A { optional string s = 1 [default = 5]; }'", "string expected as the default of 's'")]
    [InlineData("protoc:load 'message A { optional string s = 1; }\\n\\n  \"unterminated'", "<input>:3:3: unfinished string")]
    [InlineData("local p = protoc.new() p.proto3_optional = false p:load 'syntax = \"proto3\"; message A { optional int32 x = 1; }'", "proto3 disallow 'optional' label")]
    [InlineData("protoc:load(42)", "string expected, got number")]
    public void Bad_schema_text_raises_a_clear_error_and_loads_nothing(string chunk, string says)
    {
        var e = Assert.Throws<LuaException>(() => Eval(chunk));
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
        Assert.Equal(true, Eval("return pb.type('A') == nil"));
    }
}
