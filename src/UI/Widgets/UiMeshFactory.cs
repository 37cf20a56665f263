namespace GameShell.UI;

/// <summary>
/// The mesh factory of a graphics object: it holds the graph's mesh builder, made on the first
/// request for a kind and returned again on later requests; asking for another kind replaces it.
/// </summary>
[LuaHide]
public sealed class UiMeshFactory
{
    /// <summary>The builder the graph draws, or null.</summary>
    public IUiMeshBuilder? Builder { get; private set; }

    public T GetBuilder<T>() where T : class, IUiMeshBuilder, new()
    {
        if (Builder is T existing)
        {
            return existing;
        }

        var made = new T();
        Builder = made;
        return made;
    }

    public void Clear() => Builder = null;
}
