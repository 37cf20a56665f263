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
        Environment = new Dictionary<string, string> { ["NUGET_PACKAGES"] = Path.Combine(Root, "packages") };
        File.WriteAllText(Path.Combine(Root, "nuget.config"), OnlyTheFeed);

        // The build's own output, packed as it is (a publish folder of the test's, so nothing stale goes in).
        var (packed, packOutput) = Programs.Run("dotnet", Repository.Root, null,
            "pack", Path.Combine("tools", "GameShell.Tool", "GameShell.Tool.csproj"), "-c", Repository.Configuration, "--no-build", "-nologo", "-nodeReuse:false",
            "-o", Feed, "-p:PublishDir=" + Path.Combine(Root, "publish") + Path.DirectorySeparatorChar);
        PackOutput = packOutput;
        Package = Path.Combine(Feed, $"GameShell.Tool.{Repository.Version}.nupkg");
        if (packed != 0 || !File.Exists(Package))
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

        Gameshell = Path.Combine(ToolPath, OperatingSystem.IsWindows() ? "gameshell.exe" : "gameshell");
        ToolFolder = Path.GetDirectoryName(Directory.GetFiles(ToolPath, PlaygroundPaths.ToolLayoutFile, SearchOption.AllDirectories).Single())!;
    }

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

    public string PackOutput { get; }

    public string ToolPath { get; }

    /// <summary>The installed command.</summary>
    public string Gameshell { get; }

    /// <summary>The installed package's folder: the tool's programs, the player, the template.</summary>
    public string ToolFolder { get; }

    /// <summary>The package folder (an empty one of the test's) for every command.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>Runs the installed gameshell in a folder.</summary>
    public (int Code, string Output) Run(string folder, params string[] args) => Programs.Run(Gameshell, folder, Environment, args);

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
