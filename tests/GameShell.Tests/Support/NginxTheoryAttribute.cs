using Xunit;

namespace GameShell.Tests.Support;

/// <summary>A theory that needs real nginx: skipped, with the reason, only where nginx is not installed.</summary>
public sealed class NginxTheoryAttribute : TheoryAttribute
{
    public NginxTheoryAttribute()
    {
        if (!NginxServer.IsInstalled)
        {
            Skip = NginxServer.MissingReason;
        }
    }
}
