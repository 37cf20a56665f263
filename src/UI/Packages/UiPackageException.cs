namespace GameShell.UI;

/// <summary>A package could not be added: its description (or another resource) is missing or wrong.</summary>
public sealed class UiPackageException : Exception
{
    public UiPackageException(string packageName, string resourceName, string problem, Exception? inner = null)
        : base($"UI package '{packageName}', resource '{resourceName}': {problem}", inner)
    {
        PackageName = packageName;
        ResourceName = resourceName;
        Problem = problem;
    }

    public string PackageName { get; }

    /// <summary>The resource at fault: its name with its extension, as the loader was asked for it.</summary>
    public string ResourceName { get; }

    /// <summary>What is wrong, without the package and resource names.</summary>
    public string Problem { get; }
}
