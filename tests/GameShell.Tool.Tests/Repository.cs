using System.Reflection;
using System.Text.RegularExpressions;

namespace GameShell.Tools.GameShellTool.Tests;

/// <summary>The repository these tests were built in, and what its one place says GameShell's version is.</summary>
public static partial class Repository
{
    public static string Root { get; } = FindRoot();

    /// <summary>The Version of Directory.Build.props.</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The configuration these tests (and so the tool) were built in.</summary>
    public static string Configuration { get; } =
        typeof(Repository).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GameShell.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("GameShell.sln was not found above " + AppContext.BaseDirectory);
    }

    private static string ReadVersion()
    {
        var props = File.ReadAllText(Path.Combine(FindRoot(), "Directory.Build.props"));
        var match = VersionElement().Match(props);
        return match.Success ? match.Groups[1].Value : throw new InvalidDataException("Directory.Build.props sets no <Version>");
    }

    [GeneratedRegex(@"<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}
