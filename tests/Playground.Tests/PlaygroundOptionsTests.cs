using Xunit;

namespace GameShell.Tools.Playground.Tests;

public sealed class PlaygroundOptionsTests
{
    [Fact]
    public void Options_before_the_separator_are_the_Playgrounds_and_everything_after_goes_to_the_player()
    {
        var options = PlaygroundOptions.Parse(["--server-delay", "400", "--keep-data", "--hot", "-1", "--", "--screenshot", "a.png", "--keep-data"]);

        Assert.Equal(400, options.ServerDelayMilliseconds);
        Assert.True(options.KeepData);
        Assert.Equal(-1, options.Hot);
        Assert.False(options.NoPlayer);
        Assert.Equal(["--screenshot", "a.png", "--keep-data"], options.PlayerArguments);
    }

    [Theory]
    [InlineData("--server-delay", "Required argument missing for option: '--server-delay'.")]
    [InlineData("--server-delay x", "--server-delay needs a whole number from 0 to 60000, not \"x\"")]
    [InlineData("--hot 2", "--hot needs a whole number from -1 to 1, not \"2\"")]
    [InlineData("--frames 3 -- --frames 3", "Unrecognized command or argument '--frames'.")]
    public void A_bad_argument_says_what_is_wrong(string line, string message)
    {
        var e = Assert.Throws<GameShell.Cli.UsageException>(() => PlaygroundOptions.Parse(line.Split(' ')));

        Assert.Equal(message, e.Message);
    }
}
