namespace GameShell.UI;

/// <summary>A resource that a loader handed over is being given back because its package was removed.</summary>
public sealed class UiResourceReleasedEventArgs : EventArgs
{
    public UiResourceReleasedEventArgs(string packageName, string resourceName, object resource, UiDestroyMethod destroyMethod)
    {
        PackageName = packageName;
        ResourceName = resourceName;
        Resource = resource;
        DestroyMethod = destroyMethod;
    }

    public string PackageName { get; }

    /// <summary>The name the loader was asked for, with its extension ("…/Demo_atlas0.png").</summary>
    public string ResourceName { get; }

    public object Resource { get; }

    public UiDestroyMethod DestroyMethod { get; }
}
