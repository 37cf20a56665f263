using Xunit;

namespace GameShell.Tools.LuaTestRunner.Tests;

/// <summary>The sample's tour (samples/content/tests), played by the runner against the servers it starts.</summary>
public sealed class SampleTourTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "luatest-sample-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_work, true);
        }
        catch (IOException)
        {
        }
    }

    // The scripts are written for LuaJIT and run on Lua 5.4 as well, and so do the tests.
    [Theory]
    [InlineData("luajit")]
    [InlineData("lua54")]
    public void The_sample_logs_in_opens_the_bag_chats_and_wins_a_battle(string machine)
    {
        var (code, lines) = Runner.Run(Path.Combine(Runner.Repository, "samples", "content"), "--work", _work, "--lua-machine", machine);

        Assert.True(code == 0, string.Join('\n', lines));
        Assert.Equal(
            [
                "ok   tests/tour.lua: a new player logs in and walks where the ground is tapped",
                "ok   tests/tour.lua: the player and the slime play each of their clips",
                "ok   tests/tour.lua: the bag opens on the player's items and shows an item's tip",
                "ok   tests/tour.lua: a chat line goes to the server and comes back to the chat",
                "ok   tests/tour.lua: a battle with the slime is won and the server's reward reaches the bag",
                "5 passed, 0 failed",
            ],
            Lines.Steady(lines));
    }
}
