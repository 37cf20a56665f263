namespace GameShell.UI;

/// <summary>
/// Gives the toolkit one resource of a package. <paramref name="name"/> is the package's asset
/// path followed by a suffix ("…/Demo_desc" for the description, "…/Demo_atlas0" for the first
/// atlas, "…/Demo_click" for a sound), <paramref name="extension"/> the file extension with its
/// dot (".bytes", ".png", ".wav") and <paramref name="type"/> what the toolkit wants back
/// (<see cref="Engine.TextAsset"/>, <see cref="Engine.Texture2D"/>, <see cref="Engine.AudioClip"/>).
/// Returns null when the resource does not exist; <paramref name="destroyMethod"/> tells the
/// toolkit how to give the resource back when its package is removed. Called on the main thread.
/// A loader that knows why a resource is missing throws <see cref="UiResourceMissingException"/> with the reason.
/// </summary>
[LuaHide]
public delegate object? UiResourceLoader(string name, string extension, Type type, out UiDestroyMethod destroyMethod);
