namespace GameShell.UI.Options;

/// <summary>Orders options in the debug console: lower priorities first, then declaration order.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property)]
public sealed class SortAttribute : Attribute
{
    public SortAttribute(int priority) => SortPriority = priority;

    public int SortPriority { get; }
}
