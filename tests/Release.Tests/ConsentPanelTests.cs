using System.Reflection;
using Xunit;

namespace GameShell.Tools.Release.Tests;

/// <summary>The smoke tests' check of the consent panel tells other frames from it.</summary>
public sealed class ConsentPanelTests
{
    [Theory]
    [InlineData("template-title.png", "no red Decline button")]
    [InlineData("test-pattern.png", "no teal Agree button")]
    public void A_frame_of_another_screen_is_not_taken_for_the_consent_panel(string screenshot, string missing)
    {
        var repository = typeof(ConsentPanelTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "Repository").Value!;
        var lacks = ConsentPanel.Missing(Path.Combine(repository, "docs", "screenshots", screenshot));
        Assert.Contains(lacks, l => l.StartsWith(missing, StringComparison.Ordinal));
    }
}
