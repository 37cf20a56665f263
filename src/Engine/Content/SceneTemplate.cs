namespace GameShell.Engine;

/// <summary>
/// The root objects of a scene stored in a bundle (".scene"): a JSON list of objects in the
/// <see cref="Template"/> format, or {"roots": [...]}. Reference paths in field values start with a
/// root's name. Building it is what loading the scene does.
/// </summary>
public sealed class SceneTemplate : ContentObject
{
    private readonly List<TemplateNode> _roots;
    private readonly ContentResolver? _resolve;

    private SceneTemplate(string name, List<TemplateNode> roots, ContentResolver? resolve)
    {
        Name = name;
        _roots = roots;
        _resolve = resolve;
    }

    /// <summary>The number of root objects the scene holds.</summary>
    public int RootCount => _roots.Count;

    /// <summary>The names of the root objects, in their stored order.</summary>
    public string[] RootNames => _roots.Select(r => r.Name).ToArray();

    public static SceneTemplate FromJson(string name, ReadOnlySpan<byte> json, ContentResolver? resolve = null) =>
        new(name, TemplateParser.ParseScene(name, json), resolve);

    /// <summary>Builds the root objects, with their own names, into the scene being loaded (or the active one).</summary>
    public SceneObject[] Instantiate()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"the scene {Name} was destroyed (its bundle was unloaded with its objects)");
        }

        return TemplateBuilder.BuildScene($"Scene '{Name}'", _roots, _resolve);
    }
}
