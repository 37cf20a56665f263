using System.Runtime.CompilerServices;

namespace GameShell.Tests.Support;

/// <summary>Settings of the test process itself.</summary>
internal static class TestProcess
{
    /// <summary>
    /// The tests run side by side, and many hold a pool thread on purpose for a while (a peer that never
    /// answers, jobs held at a gate, servers waiting for requests). The pool adds threads slowly beyond its
    /// minimum, so socket and timer completions of the other tests would wait seconds for a thread and
    /// miss their time-outs; a larger minimum keeps them on time, as they are in a player's process.
    /// </summary>
    [ModuleInitializer]
    internal static void WidenThreadPool()
    {
        ThreadPool.GetMinThreads(out var workers, out var completions);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(completions, 64));
    }
}
