namespace GameShell.UI;

/// <summary>What kind of item of a package a <see cref="UiPackageItem"/> is.</summary>
public enum UiPackageItemKind
{
    /// <summary>A rectangle of an atlas; its asset is a <see cref="Engine.Sprite"/>.</summary>
    Image,

    /// <summary>A sound; its asset is a <see cref="UiSound"/>.</summary>
    Sound,

    /// <summary>A component that can be created; it has no asset.</summary>
    Component,
}
