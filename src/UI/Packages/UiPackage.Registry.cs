using GameShell.Engine;

namespace GameShell.UI;

// The packages of the current engine run: adding, finding, removing, creating objects by name.
public sealed partial class UiPackage
{
    /// <summary>Every added package, in the order they were added.</summary>
    public static IReadOnlyList<UiPackage> All => UiContext.Current.Packages;

    /// <summary>
    /// Raised for each resource a removed package gives back, before its destroy method is applied:
    /// the way for a caller to see what a removal released.
    /// </summary>
    public static event EventHandler<UiResourceReleasedEventArgs>? ResourceReleased
    {
        add => UiContext.Current.ResourceReleased += value;
        remove => UiContext.Current.ResourceReleased -= value;
    }

    /// <summary>
    /// Adds the package at <paramref name="assetPath"/> (for example "Assets/Art/03UI/Demo/Demo"),
    /// asking <paramref name="loader"/> for its description now. A package already added from the
    /// same path, or under the same name, is returned as it is and the loader is not asked again.
    /// </summary>
    /// <exception cref="UiPackageException">The description is missing, not text, or not valid; the
    /// message names the package and the resource.</exception>
    public static UiPackage AddPackage(string assetPath, UiResourceLoader loader)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetPath);
        ArgumentNullException.ThrowIfNull(loader);
        var context = UiContext.Current;
        if (context.FindByPath(assetPath) is { } known)
        {
            return known;
        }

        var (description, resource, method, resourceName) = ReadDescription(context, assetPath, loader);
        var name = string.IsNullOrEmpty(description.Name) ? PathName(assetPath) : description.Name;
        var id = string.IsNullOrEmpty(description.Id) ? name : description.Id;
        if ((context.Find(name, byId: false) ?? context.Find(id, byId: true)) is { } same)
        {
            Log.Warning($"UI package {name} is already added from {same.AssetPath}; {assetPath} is not added again");
            GiveBack(context, name, resourceName, resource, method);
            return same;
        }

        var package = new UiPackage(assetPath, name, id, loader, description);
        package._given.Add((resourceName, resource, method));
        context.AddPackage(package);
        return package;
    }

    /// <summary>
    /// Reads an added package again from its asset path, so that edits of its files show: the
    /// description is asked for anew through <paramref name="loader"/> (else the package's own
    /// loader), and only once it reads does a new package take the old one's place. The old one is
    /// then removed as <see cref="RemovePackage"/> removes it (objects already made from it stay
    /// usable and look as they did); the new one asks for its atlases and sounds again when it first
    /// needs them, and makes every object created from now on. Null, changing nothing, when no such
    /// package is added.
    /// </summary>
    /// <exception cref="UiPackageException">The new description is missing or does not read, or its
    /// name or id is another added package's; the old package stays as it was.</exception>
    public static UiPackage? Reload(string idOrName, UiResourceLoader? loader = null)
    {
        var context = UiContext.Current;
        var old = string.IsNullOrEmpty(idOrName) ? null : context.Find(idOrName, byId: true) ?? context.Find(idOrName, byId: false);
        if (old is null)
        {
            return null;
        }

        loader ??= old._loader;
        var (description, resource, method, resourceName) = ReadDescription(context, old.AssetPath, loader);
        var name = string.IsNullOrEmpty(description.Name) ? PathName(old.AssetPath) : description.Name;
        var id = string.IsNullOrEmpty(description.Id) ? name : description.Id;
        if ((context.Find(name, byId: false) ?? context.Find(id, byId: true)) is { } other && other != old)
        {
            GiveBack(context, name, resourceName, resource, method);
            throw new UiPackageException(name, resourceName, $"the edited description names the package {name} (id {id}), which {other.AssetPath} has already added");
        }

        context.RemovePackage(old);
        old.Release(context);
        var package = new UiPackage(old.AssetPath, name, id, loader, description);
        package._given.Add((resourceName, resource, method));
        context.AddPackage(package);
        return package;
    }

    private static string PathName(string assetPath) => assetPath[(assetPath.LastIndexOfAny(['/', '\\']) + 1)..];

    /// <summary>Asks the loader for the description of the package at the asset path and reads it; nothing is kept when it fails.</summary>
    private static (PackageDescription Description, object Resource, UiDestroyMethod Method, string ResourceName) ReadDescription(UiContext context, string assetPath, UiResourceLoader loader)
    {
        var pathName = PathName(assetPath);
        var resourceName = assetPath + DescriptionSuffix + DescriptionExtension;
        object? resource;
        UiDestroyMethod method;
        try
        {
            resource = loader(assetPath + DescriptionSuffix, DescriptionExtension, typeof(TextAsset), out method);
        }
        catch (UiResourceMissingException e)
        {
            throw new UiPackageException(pathName, resourceName, "the description is missing: " + e.Message, e);
        }
        catch (Exception e)
        {
            throw new UiPackageException(pathName, resourceName, "the loader failed: " + e.Message, e);
        }

        if (resource is null)
        {
            throw new UiPackageException(pathName, resourceName, "the description is missing (the loader has no such resource)");
        }

        PackageDescription description;
        try
        {
            description = PackageDescriptionReader.Read(DescriptionBytes(resource, pathName, resourceName), pathName, resourceName);
        }
        catch
        {
            // Nothing is kept of a package that could not be added.
            GiveBack(context, pathName, resourceName, resource, method);
            throw;
        }

        return (description, resource, method, resourceName);
    }

    /// <summary>The added package of that name, or null (for nil or empty too).</summary>
    public static UiPackage? GetByName(string name) => string.IsNullOrEmpty(name) ? null : UiContext.Current.Find(name, byId: false);

    /// <summary>The added package of that id, or null (for nil or empty too).</summary>
    public static UiPackage? GetById(string id) => string.IsNullOrEmpty(id) ? null : UiContext.Current.Find(id, byId: true);

    /// <summary>
    /// Removes a package by id or name and gives back every resource its loader handed over
    /// (see <see cref="UiDestroyMethod"/>). Objects already created stay usable. Returns false,
    /// changing nothing, when no such package is added.
    /// </summary>
    public static bool RemovePackage(string idOrName)
    {
        var context = UiContext.Current;
        var package = string.IsNullOrEmpty(idOrName) ? null : context.Find(idOrName, byId: true) ?? context.Find(idOrName, byId: false);
        if (package is null)
        {
            return false;
        }

        context.RemovePackage(package);
        package.Release(context);
        return true;
    }

    /// <summary>Removes every added package, giving back their resources (as <see cref="RemovePackage"/> does for each).</summary>
    public static void RemoveAllPackages()
    {
        foreach (var package in All.ToArray())
        {
            RemovePackage(package.Id);
        }
    }

    /// <summary>Creates a component of an added package; null (logged) when the package or component is missing.</summary>
    public static UiObject? CreateObject(string packageName, string componentName)
    {
        var package = GetByName(packageName);
        if (package is null)
        {
            Log.Warning($"UI package '{packageName}' is not added; cannot create '{componentName}'");
            return null;
        }

        return package.CreateObject(componentName);
    }

    /// <summary>
    /// Creates a component in a later frame and calls <paramref name="done"/> with it, or with null
    /// when it cannot be made, on the main thread during the UI root's update.
    /// </summary>
    public static void CreateObjectAsync(string packageName, string componentName, Action<UiObject?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        UiContext.Current.QueueCreation(packageName ?? "", componentName ?? "", done);
    }

    /// <summary>The address of an item ("pkg://Package/item"), or null when there is no such item.</summary>
    public static string? GetItemAddress(string packageName, string itemName) =>
        GetByName(packageName)?.GetItem(itemName)?.Address;

    /// <summary>The item at an address ("pkg://Package/item", or just "Package/item"), or null.</summary>
    public static UiPackageItem? GetItemByAddress(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return null;
        }

        var path = address.StartsWith(AddressPrefix, StringComparison.Ordinal) ? address[AddressPrefix.Length..] : address;
        var slash = path.IndexOf('/');
        return slash <= 0 ? null : GetByName(path[..slash])?.GetItem(path[(slash + 1)..]);
    }

    /// <summary>The asset of the item at an address (see <see cref="UiPackageItem.Asset"/>), or null.</summary>
    public static object? GetItemAssetByAddress(string? address) => GetItemByAddress(address)?.Asset;

    /// <summary>The asset of an item of an added package by their names (see <see cref="UiPackageItem.Asset"/>), or null.</summary>
    public static object? GetItemAsset(string packageName, string itemName) => GetByName(packageName)?.GetItemAsset(itemName);

    internal static string MakeAddress(string packageName, string itemName) => AddressPrefix + packageName + "/" + itemName;
}
