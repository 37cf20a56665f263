using Xunit;

namespace GameShell.Tests.Support;

/// <summary>A test that needs real nginx: skipped, with the reason, only where nginx is not installed.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (!NginxServer.IsInstalled)
        {
            Skip = NginxServer.MissingReason;
        }
    }
}
