using GameShell.Cli;
using GameShell.Content;

namespace GameShell.App;

/// <summary>
/// The game a release ships the player with: its game.json beside the executable (name, version and
/// icon, the icon's file beside it too) gives the player's product name, version and window icon
/// where the command line names none. A development player has no such file and keeps its own.
/// </summary>
public static class ShippedGame
{
    /// <summary>The arguments with the shipped game's name, version and icon filled in where they were not given.</summary>
    public static AppArguments Apply(AppArguments args, string playerFolder)
    {
        ArgumentNullException.ThrowIfNull(args);
        GameFile? game;
        try
        {
            game = GameFile.Load(playerFolder);
        }
        catch (InvalidDataException e)
        {
            throw new UsageException("the player's own game.json is broken: " + e.Message);
        }

        return game is null ? args : args with
        {
            ProductName = args.ProductName ?? game.Name,
            ProductVersion = args.ProductVersion ?? game.Version,
            IconPath = args.IconPath ?? game.Icon,
        };
    }
}
