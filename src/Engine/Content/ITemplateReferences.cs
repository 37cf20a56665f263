using System.Text.Json;

namespace GameShell.Engine;

/// <summary>What a template build resolves for field values: objects of the tree and content by name.</summary>
internal interface ITemplateReferences
{
    /// <summary>A scene object, transform or component of the tree built, from {"ref": "path", "component": "Type"}.</summary>
    object ResolveObject(JsonElement value, Type fieldType, string what);

    /// <summary>A content object from a file name or {"asset": "file name"}.</summary>
    object ResolveContent(JsonElement value, Type fieldType, string what);
}
