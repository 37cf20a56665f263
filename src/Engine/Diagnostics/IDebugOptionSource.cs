namespace GameShell.Engine;

/// <summary>An option set whose entries are made at run time (by scripts) rather than declared as members.</summary>
public interface IDebugOptionSource
{
    IReadOnlyList<DebugOptionEntry> Entries { get; }
}
