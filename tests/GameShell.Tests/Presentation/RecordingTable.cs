using GameShell.Presentation;

namespace GameShell.Tests.Presentation;

/// <summary>A script table stand-in that records its disposal.</summary>
public sealed class RecordingTable : IScriptTable
{
    public int Disposals { get; private set; }

    public void Dispose() => Disposals++;
}
