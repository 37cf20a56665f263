using GameShell.Cli;
using Xunit;

namespace GameShell.DevServer.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void The_command_line_sets_settings_and_faults()
    {
        var options = DevServerOptions.Parse(new[]
        {
            "--port", "8081", "--content", "out", "--hot", "-1", "--message", "维护", "--drop-after", "100",
            "--ignore-range", "--length-offset", "-5", "--delay", "20", "--pause-after", "7",
        });

        Assert.Equal(8081, options.Port);
        Assert.Equal("out", options.ContentRoot);
        Assert.Equal(-1, options.Settings.Hot);
        Assert.Equal("维护", options.Settings.Message);
        Assert.Equal(100, options.Faults.DropAfterBytes);
        Assert.True(options.Faults.IgnoreRange);
        Assert.Equal(-5, options.Faults.ContentLengthOffset);
        Assert.Equal(20, options.Faults.DelayMilliseconds);
        Assert.Equal(7, options.Faults.PauseAfterBytes);
    }

    [Theory]
    [InlineData(new string[0], "Option '--port' is required.")]
    [InlineData(new[] { "--port" }, "Required argument missing for option: '--port'.")]
    [InlineData(new[] { "--port", "70000" }, "--port needs a whole number from 0 to 65535, not \"70000\"")]
    [InlineData(new[] { "--port", "80", "--quiet" }, "Unrecognized command or argument '--quiet'.")]
    [InlineData(new[] { "--port", "80", "--delay", "-3" }, "--delay needs a whole number from 0 to 2147483647, not \"-3\"")]
    public void Bad_command_lines_say_what_is_wrong(string[] args, string message)
    {
        var error = Assert.Throws<UsageException>(() => DevServerOptions.Parse(args));

        Assert.Equal(message, error.Message);
    }
}
