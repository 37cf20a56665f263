using Xunit;

namespace GameShell.Engine.Tests.Support;

/// <summary>Tests that count the bytes their thread allocates: the framework's shared pools are the process's, and other tests' threads draining them would make a warm frame allocate.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
