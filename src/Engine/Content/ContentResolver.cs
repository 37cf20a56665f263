namespace GameShell.Engine;

/// <summary>
/// Finds a content object by file name for content that refers to other content (a material's
/// texture, a template field holding a clip). Bundles answer with their own objects first, then
/// with those of the other open bundles; null when nothing of that name and type is found.
/// </summary>
[LuaHide]
public delegate ContentObject? ContentResolver(string name, Type type);
