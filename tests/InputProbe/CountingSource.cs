using GameShell.Engine;

namespace GameShell.InputProbe;

/// <summary>An input source that counts the bytes another allocates on the thread that polls it.</summary>
internal sealed class CountingSource(IInputSource inner) : IInputSource
{
    public long Allocated { get; set; }

    public void Poll(InputState state)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        inner.Poll(state);
        Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
