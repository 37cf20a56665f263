namespace GameShell.UI;

/// <summary>A resource that a loader handed over is being given back because its package was removed.</summary>
public sealed class UiResourceReleasedEventArgs : EventArgs
{
    /// <summary>The news that a package gives back a resource, with how it is given back.</summary>
    public UiResourceReleasedEventArgs(string packageName, string resourceName, object resource, UiDestroyMethod destroyMethod)
    {
        PackageName = packageName;
        ResourceName = resourceName;
        Resource = resource;
        DestroyMethod = destroyMethod;
    }

    /// <summary>The name of the package that gives the resource back.</summary>
    public string PackageName { get; }

    /// <summary>The name the loader was asked for, with its extension ("…/Demo_atlas0.png").</summary>
    public string ResourceName { get; }

    /// <summary>The object the loader handed over (a texture, a sound clip, the description's text).</summary>
    public object Resource { get; }

    /// <summary>How the resource is given back, as the loader said when it handed it over; it is applied after the listeners ran.</summary>
    public UiDestroyMethod DestroyMethod { get; }
}
