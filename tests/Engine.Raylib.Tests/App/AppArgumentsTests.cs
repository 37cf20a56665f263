using GameShell.App;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

public sealed class AppArgumentsTests
{
    [Theory]
    [InlineData("", false, null, 60)]
    [InlineData("--headless", true, null, 60)]
    [InlineData("--headless --frames 10", true, null, 10)]
    [InlineData("--frames 5 --headless", true, null, 5)]
    [InlineData("--screenshot /tmp/a.png --frames 30", false, "/tmp/a.png", 30)]
    public void ValidLinesChooseTheHostAndFrames(string line, bool headless, string? screenshot, int frames)
    {
        var parsed = AppArguments.Parse(Split(line), out var error);
        Assert.Null(error);
        Assert.Equal(new AppArguments(headless, screenshot, frames), parsed);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("--test-pattern", true)]
    [InlineData("--headless --test-pattern", true)]
    [InlineData("--screenshot /tmp/a.png", true)]
    [InlineData("--headless", false)]
    [InlineData("--camera-demo --screenshot /tmp/a.png", false)]
    public void TheTestPatternShowsWhenAskedForAndInScreenshotRuns(string line, bool shows)
    {
        var parsed = AppArguments.Parse(Split(line), out var error);
        Assert.Null(error);
        Assert.Equal(shows, parsed!.ShowsTestPattern);
    }

    [Theory]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "at least 1")]
    [InlineData("--screenshot", "needs a value")]
    [InlineData("--headless --screenshot a.png", "cannot be combined")]
    [InlineData("--window", "unknown argument")]
    [InlineData("--script-input", "needs --camera-demo")]
    [InlineData("--camera-demo --ui-demo", "cannot be combined")]
    public void BadLinesSayWhatIsWrong(string line, string message)
    {
        Assert.Null(AppArguments.Parse(Split(line), out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void TheCameraDemoAndItsScriptedInputAreOptions()
    {
        var parsed = AppArguments.Parse(Split("--camera-demo --script-input --screenshot /tmp/a.png --frames 120"), out var error);
        Assert.Null(error);
        Assert.Equal(new AppArguments(false, "/tmp/a.png", 120, CameraDemo: true, ScriptInput: true), parsed);
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
