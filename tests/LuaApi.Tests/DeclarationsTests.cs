using Xunit;

namespace GameShell.Tools.LuaApi.Tests;

public sealed class DeclarationsTests
{
    [Fact]
    public void Reads_modules_functions_fields_callbacks_marks_and_descriptions()
    {
        var file = Declarations.Parse("""
            # comment
            module cjson  -- JSON
              function encode(value: any): string  -- Encodes.
              function decode(text: string, depth?: integer): any, string? [luajit]  -- Decodes.
                -- More words.
              field null: lightuserdata  -- The null.
            callback Network.OnSocket(key: integer, data: fun(a: integer, b: string): boolean)  -- On a message.
            """, "t.txt");
        var cjson = Assert.Single(file.Modules);
        Assert.Equal("cjson", cjson.Name);
        Assert.Equal(["JSON"], cjson.Description);
        Assert.Equal(3, cjson.Members.Count);
        var decode = cjson.Members[1];
        Assert.Equal(["text", "depth"], decode.Parameters.Select(p => p.Name));
        Assert.True(decode.Parameters[1].Optional);
        Assert.Equal(["any", "string?"], decode.Returns);
        Assert.True(decode.On(Declarations.LuaJit));
        Assert.False(decode.On(Declarations.Lua54));
        Assert.Equal(["Decodes.", "More words."], decode.Description);
        Assert.True(cjson.Members[2].IsField);
        var callback = Assert.Single(file.Callbacks);
        Assert.Equal("Network.OnSocket", callback.Name);
        Assert.Equal("fun(a: integer, b: string): boolean", callback.Parameters[1].Type);
    }

    [Theory]
    [InlineData("callback Main()", "Main", false, false)]
    [InlineData("callback required Main()", "Main", true, false)]
    [InlineData("callback required Network.<Function>(args: System.Array)", "Network.<Function>", true, true)]
    [InlineData("callback <PanelName>:OnCreate(view: Toolkit.UiComponent)", "<PanelName>:OnCreate", false, true)]
    public void Reads_a_callback_s_required_word_and_the_run_time_parts_of_its_name(string line, string name, bool required, bool pattern)
    {
        var callback = Assert.Single(Declarations.Parse(line, "t.txt").Callbacks);
        Assert.Equal((name, required, pattern), (callback.Name, callback.Required, callback.IsPattern));
    }

    [Theory]
    [InlineData("f()", "f", "", "")]
    [InlineData("opt.start(...: string|integer)", "opt.start", "...: string|integer", "")]
    [InlineData("f(a: integer, b?: table<string, any>): string?, integer", "f", "a: integer; b?: table<string, any>", "string?; integer")]
    [InlineData("types(): fun(): string", "types", "", "fun(): string")]
    [InlineData("chain(f: fun(c: string?): string?, n?: integer): fun(c: string?): string?", "chain", "f: fun(c: string?): string?; n?: integer", "fun(c: string?): string?")]
    public void A_function_reads_to_its_name_parameters_and_returns(string text, string name, string parameters, string returns)
    {
        var function = Assert.Single(Declarations.Parse($"module m\n  function {text}\n", "t.txt").Modules[0].Members);
        Assert.Equal(name, function.Name);
        Assert.Equal(parameters, string.Join("; ", function.Parameters.Select(p => $"{p.Name}{(p.Optional ? "?" : "")}: {p.Type}")));
        Assert.Equal(returns, string.Join("; ", function.Returns));
    }

    [Theory]
    [InlineData("module m\n  function <F>()\n", "t.txt:2: only a callback's name")]
    [InlineData("callback Network.<>()\n", "t.txt:1: a function is written")]
    [InlineData("callback Network..OnSocket()\n", "t.txt:1: a function is written")]
    [InlineData("module m\n  function f(a: fun(x: integer): string\n", "t.txt:2: a function is written")]
    [InlineData("module m\n  function f(x)\n", "t.txt:2: parameter \"x\" has no type")]
    [InlineData("module m\n  function f(): string [jvm]\n", "t.txt:2: unknown machine \"jvm\"")]
    [InlineData("function f()\n", "t.txt:1: expected")]
    public void A_line_it_cannot_read_names_the_file_and_line(string text, string start)
    {
        var error = Assert.Throws<FormatException>(() => Declarations.Parse(text, "t.txt"));
        Assert.StartsWith(start, error.Message, StringComparison.Ordinal);
    }
}
