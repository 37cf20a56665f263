using GameShell.Content;

namespace GameShell.Tools.Playground;

/// <summary>What the Playground tells its player of the game it runs.</summary>
public static class GamePlayerArguments
{
    /// <summary>The player's options that name the game: <c>--product-name</c>, and <c>--product-version</c> and <c>--icon</c> when given.</summary>
    public static IEnumerable<string> PlayerArguments(this GameFile game)
    {
        ArgumentNullException.ThrowIfNull(game);
        yield return "--product-name";
        yield return game.Name;
        if (game.Version is not null)
        {
            yield return "--product-version";
            yield return game.Version;
        }

        if (game.Icon is not null)
        {
            yield return "--icon";
            yield return game.Icon;
        }
    }
}
