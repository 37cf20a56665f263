using GameShell.Cli;
using Xunit;

namespace GameShell.Tools.GameShellTool.Tests;

/// <summary>How "gameshell run DIR ..." becomes the Playground's line: DIR as --content, --debug as the player's --lua-debug.</summary>
public sealed class RunArgumentsTests
{
    [Theory]
    [InlineData("game", "--content game")]
    [InlineData("game --keep-data", "--content game --keep-data")]
    [InlineData("game -- --frames 10", "--content game -- --frames 10")]
    [InlineData("game --debug", "--content game -- --lua-debug 9966")]
    [InlineData("game --debug 9000 --keep-data", "--content game --keep-data -- --lua-debug 9000")]
    [InlineData("game --keep-data --debug -- --headless", "--content game --keep-data -- --headless --lua-debug 9966")]
    // After the player's "--", --debug is the player's own word and is left alone.
    [InlineData("game -- --debug", "--content game -- --debug")]
    public void The_playground_gets_the_folder_and_the_player_the_debugger_port(string line, string expected) =>
        Assert.Equal(expected, string.Join(' ', ToolCommand.PlaygroundArguments(line.Split(' '))));

    [Theory]
    [InlineData("game --debug 0", "--debug takes a port from 1 to 65535, not \"0\"")]
    [InlineData("game --debug nine", "--debug takes a port from 1 to 65535, not \"nine\"")]
    [InlineData("game --debug -- --lua-debug 9000", "--debug and the player's --lua-debug name the debugger's port twice")]
    public void A_bad_port_or_two_ports_is_a_usage_error(string line, string message) =>
        Assert.StartsWith(message, Assert.Throws<UsageException>(() => ToolCommand.PlaygroundArguments(line.Split(' '))).Message, StringComparison.Ordinal);
}
