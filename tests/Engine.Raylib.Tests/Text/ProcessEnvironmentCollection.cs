using Xunit;

namespace GameShell.Engine.Raylib.Tests.Text;

/// <summary>Tests that set an environment variable: the environment is the process's, seen by every test that finds the system's fonts.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "Process environment";
}
