using GameShell.Tools.Playground;

namespace GameShell.Tools.GameShellTool.Tests;

/// <summary>
/// The tool as a user gets it: packed from this build with <c>dotnet pack</c> into a folder feed, and
/// installed from that feed alone (no other package source, an empty package folder) into an empty
/// folder outside the repository with <c>dotnet tool install --tool-path</c>. Removed afterwards.
/// </summary>
public sealed class InstalledTool : IDisposable
{
    public InstalledTool()
    {
        Root = Path.Combine(Path.GetTempPath(), "gameshell-tool-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Feed = Path.Combine(Root, "feed");
        ToolPath = Path.Combine(Root, "tools");
        Environment = Isolated(Root, "packages");
        File.WriteAllText(Path.Combine(Root, "nuget.config"), OnlyTheFeed);
        try
        {
            (Package, Gameshell, ToolFolder) = PackAndInstall();
        }
        catch
        {
            // A fixture whose constructor fails is not disposed.
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// The environment of a dotnet command that shares nothing with the user's: an empty package
    /// folder, and a home of its own (the local tools' resolver keeps the place of each restored
    /// package in its home, which would otherwise outlive the test's folders).
    /// </summary>
    public static Dictionary<string, string> Isolated(string root, string packages) => new()
    {
        ["NUGET_PACKAGES"] = Path.Combine(root, packages),
        ["DOTNET_CLI_HOME"] = Path.Combine(root, "home"),
    };

    /// <summary>A NuGet configuration with no package source of its own: the feed is added on the command line.</summary>
    public const string OnlyTheFeed = """
        <?xml version="1.0" encoding="utf-8"?>
        <configuration>
          <packageSources>
            <clear />
          </packageSources>
        </configuration>
        """;

    /// <summary>The temporary folder outside the repository that holds the feed, the tool and the games.</summary>
    public string Root { get; }

    public string Feed { get; }

    public string Package { get; }

    public string ToolPath { get; }

    /// <summary>The installed command.</summary>
    public string Gameshell { get; }

    /// <summary>The installed package's folder: the tool's programs, the player, the template.</summary>
    public string ToolFolder { get; }

    /// <summary>The environment of every command (<see cref="Isolated"/>).</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>Runs the installed gameshell in a folder.</summary>
    public (int Code, string Output) Run(string folder, params string[] args) => Programs.Run(Gameshell, folder, Environment, args);

    private (string Package, string Gameshell, string ToolFolder) PackAndInstall()
    {
        // The build's own output, packed as it is (a publish folder of the test's, so nothing stale goes in).
        var (packed, packOutput) = Programs.Run("dotnet", Repository.Root, null,
            "pack", Path.Combine("tools", "GameShell.Tool", "GameShell.Tool.csproj"), "-c", Repository.Configuration, "--no-build", "-nologo", "-nodeReuse:false",
            "-o", Feed, "-p:PublishDir=" + Path.Combine(Root, "publish") + Path.DirectorySeparatorChar);
        var package = Path.Combine(Feed, $"GameShell.Tool.{Repository.Version}.nupkg");
        if (packed != 0 || !File.Exists(package))
        {
            throw new InvalidOperationException($"dotnet pack exited with {packed}:\n{packOutput}");
        }

        var (installed, installOutput) = Programs.Run("dotnet", Root, Environment,
            "tool", "install", "--tool-path", ToolPath, "--configfile", Path.Combine(Root, "nuget.config"), "--add-source", Feed,
            "GameShell.Tool", "--version", Repository.Version);
        if (installed != 0)
        {
            throw new InvalidOperationException($"dotnet tool install exited with {installed}:\n{installOutput}");
        }

        var gameshell = Path.Combine(ToolPath, OperatingSystem.IsWindows() ? "gameshell.exe" : "gameshell");
        var folder = Path.GetDirectoryName(Directory.GetFiles(ToolPath, PlaygroundPaths.ToolLayoutFile, SearchOption.AllDirectories).Single())!;
        return (package, gameshell, folder);
    }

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
