using GameShell.Content;
using Xunit;

namespace GameShell.Tools.Playground.Tests;

public sealed class GameFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playground-gamefile-" + Guid.NewGuid().ToString("N"));

    public GameFileTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, "icon.png"), [0x89]);
    }

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void The_name_version_and_icon_become_the_players_options_and_only_the_name_is_needed()
    {
        File.WriteAllText(Path.Combine(_folder, GameFile.FileName), "{ // the game\n \"name\": \"Star Garden\", \"version\": \"1.2.0\", \"icon\": \"icon.png\", }");

        var game = GameFile.Load(_folder)!;

        Assert.Equal(["--product-name", "Star Garden", "--product-version", "1.2.0", "--icon", Path.Combine(_folder, "icon.png")], game.PlayerArguments());
        File.WriteAllText(Path.Combine(_folder, GameFile.FileName), "{ \"name\": \"Orchard\" }");
        Assert.Equal(["--product-name", "Orchard"], GameFile.Load(_folder)!.PlayerArguments());
        File.Delete(Path.Combine(_folder, GameFile.FileName));
        Assert.Null(GameFile.Load(_folder));
    }

    [Theory]
    [InlineData("{ \"name\": ", "is not valid JSON")]
    [InlineData("[\"Star Garden\"]", "is not a JSON object")]
    [InlineData("{ \"version\": \"1.0.0\" }", "needs a \"name\"")]
    [InlineData("{ \"name\": \" \" }", "the \"name\" is empty")]
    [InlineData("{ \"name\": 7 }", "\"name\" needs a text")]
    [InlineData("{ \"name\": \"A\", \"title\": \"B\" }", "\"title\" is not a member of game.json (name, version, icon)")]
    [InlineData("{ \"name\": \"A\", \"icon\": \"missing.png\" }", "missing.png does not exist")]
    public void A_broken_game_json_is_named_with_what_is_wrong(string text, string message)
    {
        File.WriteAllText(Path.Combine(_folder, GameFile.FileName), text);

        var e = Assert.Throws<InvalidDataException>(() => GameFile.Load(_folder));

        Assert.Contains(Path.Combine(_folder, GameFile.FileName), e.Message);
        Assert.Contains(message, e.Message);
    }
}
