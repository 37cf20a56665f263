namespace GameShell.Structure.Tests;

/// <summary>The static state that belongs to the process, not to a run, each with its reason.</summary>
internal static partial class ProcessWide
{
    // Read after the type is initialised (each part's lists are in a file of its own).
    public static IReadOnlyDictionary<string, string> Allowed =>
        new[] { AllowedEngine, AllowedLua, AllowedShell }.SelectMany(d => d).ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

    public static IReadOnlySet<string> NotYetMoved =>
        new HashSet<string>(NotYetMovedEngine.Concat(NotYetMovedLua).Concat(NotYetMovedShell), StringComparer.Ordinal);
}
