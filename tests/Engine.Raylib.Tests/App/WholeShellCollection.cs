using Xunit;

namespace GameShell.Engine.Raylib.Tests.App;

/// <summary>Tests that start the whole shell: its process-wide state is not yet all in the run, so they run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeShellCollection
{
    public const string Name = "Whole shell";
}
