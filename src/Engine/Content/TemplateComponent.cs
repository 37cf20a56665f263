using System.Text.Json;

namespace GameShell.Engine;

/// <summary>A component of a template object: its type name, enabled flag and field values as JSON.</summary>
internal sealed class TemplateComponent
{
    public required string TypeName { get; init; }

    public bool Enabled { get; init; } = true;

    /// <summary>Field or property name and its value, in the order written.</summary>
    public List<(string Name, JsonElement Value)> Fields { get; } = new();
}
