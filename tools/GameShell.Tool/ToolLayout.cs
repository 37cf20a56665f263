using System.Reflection;
using GameShell.Tools.Playground;

namespace GameShell.Tools.GameShellTool;

/// <summary>
/// Where the gameshell tool finds its files: in an installed tool, its own folder (marked by
/// <see cref="PlaygroundPaths.ToolLayoutFile"/>); in a build of the repository, the repository. Both
/// hold the template and the script API's files in the same places.
/// </summary>
public sealed class ToolLayout
{
    /// <summary>The Lua test runner's program.</summary>
    public const string TestRunnerFile = "LuaTestRunner.dll";

    /// <summary>The Lua test runner's folder in an installed tool's folder.</summary>
    public const string TestRunnerFolder = "test-runner";

    public ToolLayout(string root, bool installed, string testRunner)
    {
        Root = Path.GetFullPath(root);
        Installed = installed;
        TestRunner = Path.GetFullPath(testRunner);
    }

    /// <summary>The layout of this program: its own folder when installed, else the repository it was built in.</summary>
    public static ToolLayout Find()
    {
        var folder = AppContext.BaseDirectory;
        if (File.Exists(Path.Combine(folder, PlaygroundPaths.ToolLayoutFile)))
        {
            return new ToolLayout(folder, true, Path.Combine(folder, TestRunnerFolder, TestRunnerFile));
        }

        return new ToolLayout(Metadata("Repository"), false, Path.Combine(Metadata("TestRunnerDirectory"), TestRunnerFile));
    }

    /// <summary>GameShell's version: the tool's, the player's and the package's (the Version of Directory.Build.props).</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The repository, or the installed tool's folder.</summary>
    public string Root { get; }

    public bool Installed { get; }

    /// <summary>The Lua test runner's program (it may be missing: <see cref="TestCommand"/>).</summary>
    public string TestRunner { get; }

    /// <summary>The script API's listing of this version.</summary>
    public string Listing => Path.Combine(Root, "docs", "lua-api", "api.txt");

    /// <summary>The listing of each version, <c>VERSION.txt</c> (<see cref="ApiChanges"/>).</summary>
    public string ReleasedListings => Path.Combine(Root, "docs", "lua-api", "released");

    private static string Metadata(string key) =>
        typeof(ToolLayout).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value
        ?? throw new InvalidOperationException($"gameshell was built without its {key} setting");

    private static string ReadVersion()
    {
        var informational = typeof(ToolLayout).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? throw new InvalidOperationException("gameshell was built without its version");
        return informational.Split('+')[0];
    }
}
