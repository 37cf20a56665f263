using System.Diagnostics;

namespace GameShell.Engine;

/// <summary>Memory counters for diagnostics, and garbage collection on request.</summary>
public static class Memory
{
    /// <summary>Bytes in use on the managed heap.</summary>
    public static long ManagedHeapBytes => GC.GetTotalMemory(false);

    /// <summary>Bytes the managed heap has committed from the system.</summary>
    public static long ManagedReservedBytes => GC.GetGCMemoryInfo().TotalCommittedBytes;

    /// <summary>Bytes of physical memory the process uses.</summary>
    public static long ProcessWorkingSetBytes
    {
        get
        {
            using var process = Process.GetCurrentProcess();
            return process.WorkingSet64;
        }
    }

    /// <summary>Bytes allocated on the managed heap since the process started.</summary>
    public static long TotalAllocatedBytes => GC.GetTotalAllocatedBytes();

    /// <summary>The number of garbage collections since the process started (every collection collects the youngest generation, so all are counted).</summary>
    public static int CollectionCount => GC.CollectionCount(0);

    /// <summary>Runs a full collection and waits for finalizers.</summary>
    public static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
