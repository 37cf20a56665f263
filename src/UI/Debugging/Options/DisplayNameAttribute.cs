namespace GameShell.UI.Options;

/// <summary>
/// The name an option is shown under in the debug console. The console recognises any attribute
/// class named "DisplayNameAttribute" with a text property Name (or DisplayName), so an option
/// set may declare its own; this one is for option sets that have none.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property)]
public sealed class DisplayNameAttribute : Attribute
{
    public DisplayNameAttribute(string name) => Name = name;

    public string Name { get; }
}
