namespace GameShell.UI;

/// <summary>
/// Thrown by a <see cref="UiResourceLoader"/> that has no such resource and knows why (the package's
/// folder is in no bundle, say): the package reports the resource as missing, with the reason, as it
/// does for a loader that gives null.
/// </summary>
[LuaHide]
public sealed class UiResourceMissingException(string reason) : Exception(reason);
