namespace GameShell.Tools.GameShellTool.Tests;

/// <summary>Whether luacheck is on the PATH (setup.sh installs it; a test lints only where it is).</summary>
public static class Luacheck
{
    public static bool Installed =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "luacheck")));
}
