using System.Reflection;

namespace GameShell.Cli.Tests;

/// <summary>Where the repository's programs are built (the same configuration as these tests).</summary>
public static class Programs
{
    public static string Repository => Path.GetFullPath(Metadata("Repository"));

    public static string Configuration => Metadata("Configuration");

    /// <summary>The program's DLL in its project's output folder, e.g. Dll("tools/DevServer", "DevServer").</summary>
    public static string Dll(string project, string name) =>
        Path.Combine(Repository, project, "bin", Configuration, "net10.0", name + ".dll");

    private static string Metadata(string key) =>
        typeof(Programs).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;
}
