/*
 * Sends console lines to DebugCommands.Run and checks the answer text, with a small Lua script
 * already running. Start must come first in a test, because it applies the configuration that
 * decides whether the command exists and then runs the script.
 */
using GameShell.Core;
using GameShell.Engine;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Script;

/// <summary>The debug console's "lua" command: the scripts' state at the console in development, absent in a release.</summary>
public sealed class LuaConsoleCommandTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Main has run by the time this returns, so gold is 41 and the chunk "gold = gold + 1 return
    /// gold" answers 42.
    /// </summary>
    private void Start(string configuration)
    {
        _shell.MakeGameManager();
        _shell.SetConfiguration(configuration);
        AppConst.Init();
        LuaScripts.Start("function Main() gold = 41 end");
    }

    [Theory]
    [InlineData("lua gold = gold + 1 return gold", "42")]
    [InlineData("lua return 'a', nil, true", "a\tnil\ttrue")]
    [InlineData("lua gold = 7", "ok")]
    [InlineData("lua return nope.field", "error: ")]
    [InlineData("lua return (", "error: ")]
    [InlineData("lua", "lua needs a chunk, e.g. lua return 1 + 1")]
    public void In_development_the_command_runs_its_chunk_in_the_scripts_state(string line, string answer)
    {
        Start("{}");
        // Only the beginning is compared, so the two failing chunks pin the "error: " prefix and
        // leave Lua's own message free.
        Assert.StartsWith(answer, DebugCommands.Run(line), StringComparison.Ordinal);
    }

    [Fact]
    public void A_release_configuration_has_no_lua_command()
    {
        Start("""{ "IsDebug": false }""");
        Assert.DoesNotContain("lua", DebugCommands.Names);
        Assert.Equal("unknown command 'lua' (help lists the commands)", DebugCommands.Run("lua return 1"));
    }
}
