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

    /// <summary>The stretchable centre [x, y, width, height] in the image's pixels, for nine-slice drawing.</summary>
    public List<float>? Scale9 { get; init; }

    /// <summary>Whether the image repeats instead of stretching.</summary>
    public bool Tile { get; init; }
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

    /// <summary>"visible" (default), "hidden" (cut at the rectangle) or "scroll" (a scroll pane).</summary>
    public string? Overflow { get; init; }

    public ScrollDef? Scroll { get; init; }

    /// <summary>The name of the child that masks the others.</summary>
    public string? Mask { get; init; }

    public bool ReversedMask { get; init; }

    public List<TransitionDef> Transitions { get; init; } = new();

    public List<ControllerDef> Controllers { get; init; } = new();

    public List<NodeDef> Children { get; init; } = new();

    /// <summary>"button" makes the component a button (list items usually are); none keeps a plain component.</summary>
    public string? Extends { get; init; }

    // as a button
    public string? Mode { get; init; }

    public string? Image { get; init; }

    public string? Color { get; init; }

    public string? SelectedColor { get; init; }

    public string? PressedColor { get; init; }

    public string? Title { get; init; }

    public string? TitleColor { get; init; }

    public float? TitleFontSize { get; init; }

    public string? Sound { get; init; }
}

/// <summary>How a scrolling component scrolls.</summary>
internal sealed class ScrollDef
{
    /// <summary>"vertical" (default), "horizontal" or "both".</summary>
    public string? Type { get; init; }

    public bool? Bounce { get; init; }

    public bool Inertia { get; init; } = true;

    public bool SnapToItem { get; init; }

    public bool PageMode { get; init; }

    public bool? Touch { get; init; }

    /// <summary>"auto", "visible" or "hidden".</summary>
    public string? ScrollBar { get; init; }
}

/// <summary>A keyframed animation of a component.</summary>
internal sealed class TransitionDef
{
    public required string Name { get; init; }

    public bool AutoPlay { get; init; }

    public int AutoPlayTimes { get; init; } = 1;

    public float AutoPlayDelay { get; init; }

    public List<TrackDef> Items { get; init; } = new();
}

/// <summary>One property of one object along the transition's time.</summary>
internal sealed class TrackDef
{
    /// <summary>The child's name (a dotted path for deeper ones); none for the component itself.</summary>
    public string? Target { get; init; }

    /// <summary>"xy", "size", "scale", "rotation", "alpha", "color", "visible", "pivot" or "controller".</summary>
    public required string Property { get; init; }

    /// <summary>For "controller": the controller of the component whose page the keys set.</summary>
    public string? Controller { get; init; }

    public List<KeyDef> Keys { get; init; } = new();
}

internal sealed class KeyDef
{
    public float Time { get; init; }

    /// <summary>A number, [x, y], "#RRGGBB", true/false or a page name, as the property takes.</summary>
    public System.Text.Json.JsonElement Value { get; init; }

    /// <summary>The easing from this key to the next (of the tweening library's curves).</summary>
    public string? Ease { get; init; }

    /// <summary>Whether the value moves towards the next key (false: it jumps there).</summary>
    public bool Tween { get; init; } = true;

    /// <summary>A hook name fired when the key is passed.</summary>
    public string? Label { get; init; }
}

/// <summary>Per-page values of a property for a controller.</summary>
internal sealed class GearDef
{
    public required string Controller { get; init; }

    public required string Property { get; init; }

    /// <summary>Page name to value.</summary>
    public Dictionary<string, System.Text.Json.JsonElement> Pages { get; init; } = new();

    public System.Text.Json.JsonElement? Default { get; init; }

    public bool Tween { get; init; }

    public float Duration { get; init; } = 0.3f;

    public string? Ease { get; init; }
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

    /// <summary>[x, y] fractions of the size that scaling and rotation turn around.</summary>
    public List<float>? Pivot { get; init; }

    public List<float>? Scale { get; init; }

    public float Rotation { get; init; }

    public bool Draggable { get; init; }

    public List<GearDef> Gears { get; init; } = new();

    // button
    public string? Mode { get; init; }

    public bool Selected { get; init; }

    public string? SelectedTitle { get; init; }

    public string? SelectedColor { get; init; }

    /// <summary>A controller of the holding component whose page the button selects (radio groups).</summary>
    public string? RelatedController { get; init; }

    public string? RelatedPage { get; init; }

    // list
    public string? Layout { get; init; }

    public float LineGap { get; init; }

    public float ColumnGap { get; init; }

    public int LineCount { get; init; }

    public int ColumnCount { get; init; }

    /// <summary>The item component: a name in this package or an address "pkg://Package/Item".</summary>
    public string? DefaultItem { get; init; }

    public int NumItems { get; init; }

    public string? SelectionMode { get; init; }

    public bool Virtual { get; init; }

    // input
    public string? Prompt { get; init; }

    public string? PromptColor { get; init; }

    public bool Password { get; init; }

    public int MaxLength { get; init; }

    public string? Restrict { get; init; }

    public bool Editable { get; init; } = true;

    public bool Multiline { get; init; }

    // slider (value and max above)
    public double Min { get; init; }

    public bool WholeNumbers { get; init; }

    public bool Vertical { get; init; }

    // combobox
    public List<string> Items { get; init; } = new();

    public List<string> Values { get; init; } = new();

    public int VisibleItemCount { get; init; }

    // image
    public bool Tile { get; init; }

    // component and list
    public string? Overflow { get; init; }

    public ScrollDef? Scroll { get; init; }

    public string? Mask { get; init; }

    public bool ReversedMask { get; init; }

    public List<TransitionDef> Transitions { get; init; } = new();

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
