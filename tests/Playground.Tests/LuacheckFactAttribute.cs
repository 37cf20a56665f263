using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>A test that needs luacheck: skipped, with the reason, only where it is not installed.</summary>
public sealed class LuacheckFactAttribute : FactAttribute
{
    public LuacheckFactAttribute()
    {
        if (!Installed)
        {
            Skip = "luacheck is not installed (Debian: apt-get install lua-check)";
        }
    }

    /// <summary>Whether luacheck is on the PATH.</summary>
    public static bool Installed =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "luacheck")));
}
