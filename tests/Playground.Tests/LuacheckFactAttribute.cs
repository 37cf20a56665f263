using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>A test that needs luacheck: skipped, with the reason, only where it is not installed.</summary>
public sealed class LuacheckFactAttribute : FactAttribute
{
    public LuacheckFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (!path.Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "luacheck"))))
        {
            Skip = "luacheck is not installed (Debian: apt-get install lua-check)";
        }
    }
}
