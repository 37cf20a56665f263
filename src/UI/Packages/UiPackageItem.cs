namespace GameShell.UI;

/// <summary>One item of a package: an image, a sound or a component, addressed by package and name.</summary>
public sealed class UiPackageItem
{
    internal UiPackageItem(UiPackage package, string name, UiPackageItemKind kind)
    {
        Package = package;
        Name = name;
        Kind = kind;
    }

    /// <summary>The package the item belongs to.</summary>
    public UiPackage Package { get; }

    /// <summary>The item's name within its package.</summary>
    public string Name { get; }

    /// <summary>Whether the item is an image, a sound or a component.</summary>
    public UiPackageItemKind Kind { get; }

    /// <summary>The address that finds this item among all packages (<see cref="UiPackage.GetItemByAddress"/>).</summary>
    public string Address => UiPackage.MakeAddress(Package.Name, Name);

    /// <summary>
    /// The item's loaded asset: a <see cref="Engine.Sprite"/> for an image (null when its atlas
    /// could not be loaded), a <see cref="UiSound"/> for a sound, null for a component.
    /// </summary>
    public object? Asset => Package.GetItemAsset(this);

    public override string ToString() => $"{Kind} {Address}";
}
