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

    [Fact]
    public void A_game_folder_and_the_folder_laid_over_it_are_taken_as_full_paths()
    {
        using var game = new NewGameFolder();
        var update = Path.Combine(game.Root, "update");
        Directory.CreateDirectory(update);

        var options = PlaygroundOptions.Parse(["--content", game.Folder, "--update-content", update]);

        Assert.Equal((game.Folder, update), (options.Content, options.UpdateContent));
        var paths = PlaygroundPaths.FromBuild(null, options.Content, options.UpdateContent);
        Assert.Equal((game.Folder, update, Path.Combine(game.Folder, "build", "playground")), (paths.Content, paths.Update, paths.Work));
        var plain = PlaygroundPaths.FromBuild(null, game.Folder);
        Assert.Null(plain.Update);
        var sample = PlaygroundPaths.FromBuild();
        Assert.Equal(Path.Combine(sample.Repository, "samples", "content-update"), sample.Update);
        Assert.Equal(Path.Combine(sample.Repository, "samples", "build", "playground"), sample.Work);
    }

    [Theory]
    [InlineData("--content {root}/missing", "--content: the folder {root}/missing does not exist")]
    [InlineData("--content {root}", "--content: {root} has no bundles.json (its build description), so it is not a game folder; make one with: Playground new DIR")]
    [InlineData("--content {root}/game --update-content {root}/missing", "--update-content: the folder {root}/missing does not exist")]
    public void A_folder_that_is_no_game_is_named_before_anything_is_built(string line, string message)
    {
        using var game = new NewGameFolder();

        var e = Assert.Throws<GameShell.Cli.UsageException>(() => PlaygroundOptions.Parse(line.Replace("{root}", game.Root, StringComparison.Ordinal).Split(' ')));

        Assert.Equal(message.Replace("{root}", game.Root, StringComparison.Ordinal), e.Message);
    }
}
