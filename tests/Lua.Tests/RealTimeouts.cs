using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>
/// Tests whose timeouts are a few milliseconds of real time (our socket.core's connect waits on the
/// thread pool): they run alone, after the others, so tests running beside them cannot make them late.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeouts
{
    public const string Name = "real-time timeouts";
}
