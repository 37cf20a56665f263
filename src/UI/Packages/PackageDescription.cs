namespace GameShell.UI;

// The package description (JSON, members in camel case). Unknown members are errors, so that a
// misspelt member is reported instead of silently ignored.

/// <summary>The whole description: atlases, images cut from them, sounds and components.</summary>
internal sealed class PackageDescription
{
    /// <summary>The package's name; defaults to the last part of the path it was added from.</summary>
    public string? Name { get; init; }

    /// <summary>A second key the package can be removed by; defaults to the name.</summary>
    public string? Id { get; init; }

    /// <summary>Atlas suffixes: atlas i is the resource path + "_" + Atlases[i] with ".png".</summary>
    public List<string> Atlases { get; init; } = new();

    public List<ImageDef> Images { get; init; } = new();

    public List<SoundDef> Sounds { get; init; } = new();

    public List<ComponentDef> Components { get; init; } = new();
}

/// <summary>A rectangle of an atlas (pixels, origin top-left).</summary>
internal sealed class ImageDef
{
    public required string Name { get; init; }

    public int Atlas { get; init; }

    public float X { get; init; }

    public float Y { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }
}

/// <summary>A sound: the resource path + "_" + (File ?? Name) with Ext (".wav" by default).</summary>
internal sealed class SoundDef
{
    public required string Name { get; init; }

    public string? File { get; init; }

    public string? Ext { get; init; }
}

/// <summary>A component that can be created by name, or placed inside another one.</summary>
internal sealed class ComponentDef
{
    public required string Name { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }

    public string? Background { get; init; }

    public bool? Opaque { get; init; }

    public bool Clip { get; init; }

    public List<ControllerDef> Controllers { get; init; } = new();

    public List<NodeDef> Children { get; init; } = new();
}

internal sealed class ControllerDef
{
    public required string Name { get; init; }

    public required List<string> Pages { get; init; }

    public int Selected { get; init; }
}

/// <summary>Shows a child only on some pages of a controller of the component that holds it.</summary>
internal sealed class VisibleOnDef
{
    public required string Controller { get; init; }

    /// <summary>Page indices.</summary>
    public List<int>? Pages { get; init; }

    /// <summary>Page names (added to the indices).</summary>
    public List<string>? PageNames { get; init; }
}

/// <summary>
/// One child. Kind: "text", "richtext", "button", "progress", "image", "loader", "graph" or
/// "component" (Component names a component of the package; otherwise Children and Controllers
/// describe it in place). Members that do not apply to a kind are ignored.
/// </summary>
internal sealed class NodeDef
{
    public required string Kind { get; init; }

    public string? Name { get; init; }

    public float X { get; init; }

    public float Y { get; init; }

    public float? Width { get; init; }

    public float? Height { get; init; }

    public bool Visible { get; init; } = true;

    public float Alpha { get; init; } = 1f;

    public int SortingOrder { get; init; }

    public bool Touchable { get; init; } = true;

    public VisibleOnDef? VisibleOn { get; init; }

    /// <summary>Relations to the holding component: "width", "height", "size", "keepRight", ….</summary>
    public List<string> Relations { get; init; } = new();

    // text, richtext
    public string? Text { get; init; }

    public float? FontSize { get; init; }

    public string? Color { get; init; }

    public string? Align { get; init; }

    public string? VAlign { get; init; }

    public bool SingleLine { get; init; }

    public bool Template { get; init; }

    public string? AutoSize { get; init; }

    public string? LinkColor { get; init; }

    // button
    public string? Title { get; init; }

    public string? TitleColor { get; init; }

    public float? TitleFontSize { get; init; }

    public string? PressedColor { get; init; }

    public string? Sound { get; init; }

    // button background, image, progress track
    public string? Image { get; init; }

    // progress
    public double Value { get; init; }

    public double Max { get; init; } = 100;

    public string? BarColor { get; init; }

    public string? BarImage { get; init; }

    public string? TrackColor { get; init; }

    public string? TitleType { get; init; }

    // graph
    public string? Shape { get; init; }

    public string? FillColor { get; init; }

    public string? LineColor { get; init; }

    public float LineWidth { get; init; } = 1f;

    // loader
    public string? Url { get; init; }

    public string? Fill { get; init; }

    // component
    public string? Component { get; init; }

    public string? Background { get; init; }

    public bool? Opaque { get; init; }

    public bool Clip { get; init; }

    public List<ControllerDef> Controllers { get; init; } = new();

    public List<NodeDef> Children { get; init; } = new();
}
