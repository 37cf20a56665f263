namespace GameShell.Tools.Playground.Tests;

/// <summary>A game made with "new" into a temporary folder outside the repository, removed afterwards.</summary>
public sealed class NewGameFolder : IDisposable
{
    public NewGameFolder(string name = "Star Garden")
    {
        Root = Path.Combine(Path.GetTempPath(), "playground-game-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "game");
        Name = name;
        Paths = PlaygroundPaths.FromBuild();
        Written = NewGame.Write(Paths.Template, Folder, name, Paths.Repository);
    }

    /// <summary>The temporary folder around the game (tests put their other folders here).</summary>
    public string Root { get; }

    public string Folder { get; }

    public string Name { get; }

    /// <summary>This build's paths (the repository, the template, the player).</summary>
    public PlaygroundPaths Paths { get; }

    /// <summary>The files "new" wrote, relative to the folder.</summary>
    public IReadOnlyList<string> Written { get; }

    /// <summary>Every file of the game but the build folder, with the digest of its bytes.</summary>
    public Dictionary<string, string> Files() =>
        Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Folder, f).Replace('\\', '/'))
            .Where(r => !r.StartsWith("build/", StringComparison.Ordinal))
            .ToDictionary(r => r, r => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(Folder, r)))));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
