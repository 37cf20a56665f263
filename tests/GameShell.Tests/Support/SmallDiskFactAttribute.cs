using Xunit;

namespace GameShell.Tests.Support;

/// <summary>A test that fills a real small disk: skipped, with the reason, where no tmpfs can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Reason is { } reason)
        {
            Skip = reason;
        }
    }
}
