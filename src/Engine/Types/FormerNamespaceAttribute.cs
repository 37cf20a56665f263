namespace GameShell.Engine.Types;

/// <summary>
/// Declares that the types an assembly now keeps in <see cref="CurrentNamespace"/> were once in
/// <see cref="FormerNamespace"/>, so names written before the move ("GameShell.Loom" in a template, a
/// script's <c>typeof("GameShell.Util")</c>) still find them. See <see cref="TypeNames"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class FormerNamespaceAttribute : Attribute
{
    public FormerNamespaceAttribute(string formerNamespace, string currentNamespace)
    {
        FormerNamespace = formerNamespace;
        CurrentNamespace = currentNamespace;
    }

    public string FormerNamespace { get; }

    public string CurrentNamespace { get; }
}
