using System.Text;
using GameShell.Engine;
using GameShell.Lua;
using Xunit;

namespace GameShell.Tools.BundleBuilder.Tests;

/// <summary>Scripts shipped as LuaJIT bytecode: compiled by the builder, scrambled, and loaded by the player's machine.</summary>
public sealed class ScriptBytecodeTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;

    public ScriptBytecodeTests()
    {
        _host = new HeadlessHost(new EngineOptions { PersistentDataPath = Path.Combine(_dir.Root, "persistent") });
        _dir.Write("Lua/Main.lua", "M = {}\nfunction M.Twice(x) return x * 2 end\nfunction M.Boom()\n  error('boom')\nend");
    }

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    private byte[] BuiltScript(bool scramble)
    {
        var description = $$"""{ "versions": "1", "bytecode": true, "scramble": {{(scramble ? "true" : "false")}}, "bundles": [ { "name": "lua", "scripts": "Lua" } ] }""";
        BundleBuild.Run(_dir.Content, BuildDescription.Parse(description), _dir.Output, "Linux");
        var bytes = AssetBundle.LoadFromFile(_dir.Out("lua"), 4)!.LoadAsset<TextAsset>("Main.lua.bytes")!.Bytes;
        if (!scramble)
        {
            return bytes;
        }

        Assert.Equal("ECP!"u8.ToArray(), bytes[..4]);
        var key = Encoding.UTF8.GetBytes(BuildDescription.DefaultScrambleKey);
        return bytes[4..].Select((b, i) => (byte)(b ^ key[i % key.Length])).ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Compiled_scripts_are_luajit_bytecode_that_runs_and_still_names_its_lines(bool scramble)
    {
        var chunk = BuiltScript(scramble);

        Assert.Equal("\u001bLJ"u8.ToArray(), chunk[..3]);
        using var lua = new LuaState(LuaMachine.LuaJIT);
        lua.DoBuffer(chunk, "@Main.lua");
        Assert.Equal(42L, lua.DoString("return M.Twice(21)")[0]);
        var error = Assert.Throws<LuaException>(() => lua.DoString("M.Boom()"));
        Assert.StartsWith("Main.lua:4: boom", error.Message);
    }

    [Fact]
    public void Bytecode_is_refused_where_text_is_expected_and_on_lua54_with_a_clear_message()
    {
        var chunk = BuiltScript(false);
        using var jit = new LuaState(LuaMachine.LuaJIT);
        using var lua54 = new LuaState(LuaMachine.Lua54);

        Assert.Contains("precompiled chunk where text was expected", Assert.Throws<LuaException>(() => jit.DoString(Encoding.Latin1.GetString(chunk))).Message);
        Assert.Contains("precompiled for LuaJIT", Assert.Throws<LuaException>(() => lua54.DoBuffer(chunk, "@Main.lua")).Message);
    }

    [Fact]
    public void A_script_that_does_not_compile_fails_the_build_naming_it()
    {
        _dir.Write("Lua/Game/Broken.lua", "function (");

        var error = Assert.Throws<BuildException>(() => BuiltScript(false));

        Assert.Contains("Game/Broken.lua", error.Message);
        Assert.Contains("Game/Broken.lua:1:", error.Message);
    }
}
