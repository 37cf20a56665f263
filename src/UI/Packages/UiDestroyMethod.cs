namespace GameShell.UI;

/// <summary>How the toolkit gives back a resource that a loader handed it, when the package goes.</summary>
public enum UiDestroyMethod
{
    /// <summary>The toolkit owns the resource and destroys it.</summary>
    Destroy,

    /// <summary>
    /// The resource stays its loader's (an asset system counts its references); the toolkit only
    /// drops the backend's copy made from it (an uploaded texture, a decoded sound), which the
    /// backend makes again if the resource is drawn or played later.
    /// </summary>
    Unload,
}
