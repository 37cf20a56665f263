using Xunit;

namespace GameShell.UI.Tests.Preview;

/// <summary>Tests that start an X server and a window program: among the parallel tests the window at times could not open the display, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayServerCollection
{
    public const string Name = "Display server";
}
