/*
 * Turns a component description into a live tree of UI objects by recursion. Build makes the root;
 * FillComponent sets its size, adds its controllers and then its children; FinishComponent adds
 * scrolling, mask and transitions last, because these look up children and controllers by name.
 * BuildNode picks a factory by node kind, container factories call FillComponent again for their
 * own children, and a node that names a package component goes back to Build. The package is the
 * only state held, and it supplies sprites, grids, sounds and nested definitions.
 */
using GameShell.Engine;
using GameShell.Engine.Tweening;

namespace GameShell.UI;

/// <summary>
/// Makes UI objects from a checked package description. The description reader has already
/// refused anything that could fail here, so building only combines what it was given.
/// </summary>
internal sealed class UiObjectBuilder
{
    private readonly UiPackage _package;

    public UiObjectBuilder(UiPackage package) => _package = package;

    /// <summary>
    /// Gives a UiButton only when Extends is exactly "button"; any other value, null included,
    /// gives a plain UiComponent. Component calls this too, for nodes that refer to a definition.
    /// </summary>
    public UiComponent Build(ComponentDef def)
    {
        // Colours left out of the definition stay null on the button instead of becoming gray,
        // except the title colour, which has white as its fallback.
        UiComponent component = def.Extends == "button"
            ? new UiButton
            {
                BackgroundColor = def.Color is null ? null : DescriptionValues.ParseColor(def.Color, Color.Gray),
                Image = def.Image is null ? null : _package.GetSprite(def.Image),
                ImageGrid = def.Image is null ? null : _package.GetImageGrid(def.Image),
                Mode = DescriptionValues.ParseEnum(def.Mode, UiButtonMode.Common),
                SelectedColor = def.SelectedColor is null ? null : DescriptionValues.ParseColor(def.SelectedColor, Color.Gray),
                PressedColor = def.PressedColor is null ? null : DescriptionValues.ParseColor(def.PressedColor, Color.Gray),
                TitleColor = DescriptionValues.ParseColor(def.TitleColor, Color.White),
                TitleFontSize = def.TitleFontSize ?? UiSettings.DefaultFontSize,
                Sound = def.Sound is null ? null : _package.GetSound(def.Sound),
            }
            : new UiComponent();
        FillComponent(component, def.Name, def.Width, def.Height, def.Background, def.Opaque, def.Clip, def.Controllers, def.Children);
        FinishComponent(component, def.Overflow, def.Scroll, def.Mask, def.ReversedMask, def.Transitions);
        // Set after the children exist. A definition without a title leaves the button's title
        // untouched, unlike Button, which falls back to an empty one.
        if (component is UiButton button && def.Title is not null)
        {
            button.Title = def.Title;
        }

        component.Name = def.Name;
        // Looked up by the definition's name, so a nested component still points at its own item
        // after FillComponent gives it the node's name.
        component.SourceItem = _package.GetItem(def.Name);
        return component;
    }

    /// <summary>What a component gets after its children: scrolling, its mask, its transitions.</summary>
    private void FinishComponent(UiComponent c, string? overflow, ScrollDef? scroll, string? mask, bool reversedMask, List<TransitionDef> transitions)
    {
        // "hidden" wins: a scroll block given along with it is ignored and the component only
        // clips. Otherwise a scroll block is enough to turn scrolling on, even without overflow
        // "scroll", and the direction is vertical unless the block names one.
        if (overflow == "hidden")
        {
            c.ClipChildren = true;
        }
        else if (overflow == "scroll" || scroll is not null)
        {
            var pane = c.EnableScrolling(DescriptionValues.ParseEnum(scroll?.Type, UiScrollType.Vertical));
            if (scroll is not null)
            {
                // Bounce, Touch and ScrollBar keep the pane's own setting when left out. Inertia,
                // SnapToItem and PageMode are written in each case, with Inertia inverted because
                // the pane stores the disabled state.
                pane.BounceBack = scroll.Bounce ?? pane.BounceBack;
                pane.InertiaDisabled = !scroll.Inertia;
                pane.SnapToItem = scroll.SnapToItem;
                pane.PageMode = scroll.PageMode;
                pane.TouchEffect = scroll.Touch ?? pane.TouchEffect;
                pane.ScrollBarDisplay = DescriptionValues.ParseEnum(scroll.ScrollBar, pane.ScrollBarDisplay);
            }
        }

        // The mask is one of the component's children, found by name, so the children must be
        // added before this. An unknown name leaves the component unmasked, and reversedMask then
        // has no effect.
        if (mask is not null && c.GetChild(mask) is { } m)
        {
            c.Mask = m;
            c.ReversedMask = reversedMask;
        }

        foreach (var td in transitions)
        {
            var t = new UiTransition(c, td.Name);
            foreach (var track in td.Items)
            {
                // An empty target animates the component itself. A path that leads nowhere drops
                // only this track; the others are still added.
                var target = string.IsNullOrEmpty(track.Target) ? c : c.GetChildByPath(track.Target);
                if (target is null)
                {
                    continue;
                }

                var property = DescriptionValues.ParseEnum(track.Property, UiAnimatedProperty.XY);
                var controller = track.Controller is null ? null : c.GetController(track.Controller);
                var keys = new List<UiTransition.Key>();
                // Keys may be described in any order and are handed over by rising time. The sort
                // is stable, so keys at 0.5, 0, 0.5 become 0, 0.5, 0.5 with the two equal ones in
                // their described order.
                foreach (var k in track.Keys.OrderBy(k => k.Time))
                {
                    // The result is not checked and the key is added either way, which relies on
                    // the description reader having refused values that do not fit the property.
                    DescriptionValues.TryAnimated(k.Value, property, out var value, out var page, out _);
                    keys.Add(new UiTransition.Key(k.Time, value, page, DescriptionValues.ParseEnum(k.Ease, Ease.Linear), k.Tween, k.Label));
                }

                t.AddTrack(target, property, controller, keys.ToArray());
            }

            c.AddTransition(t);
            // Starts only once all tracks are in. At this point the component has no parent yet,
            // and for a child node Place has still to apply the node's position, alpha, scale and
            // rotation.
            if (td.AutoPlay)
            {
                t.Play(null, td.AutoPlayTimes, td.AutoPlayDelay);
            }
        }
    }

    /// <summary>
    /// Shared by Build and the container factories. Arguments left null or false keep what the
    /// object already has, so callers can set such properties beforehand.
    /// </summary>
    private void FillComponent(UiComponent c, string name, float width, float height, string? background, bool? opaque, bool clip, List<ControllerDef> controllers, List<NodeDef> children)
    {
        c.Name = name;
        c.SetSize(width, height);
        // List, Button and ComboBox pass a null background so that the colour they set earlier
        // survives.
        c.BackgroundColor = background is null ? c.BackgroundColor : DescriptionValues.ParseColor(background, Color.Clear);
        c.Opaque = opaque ?? c.Opaque;
        c.ClipChildren = clip || c.ClipChildren;
        // Controllers come before children because page visibility, related controllers and gears
        // below find them on this component by name.
        foreach (var cd in controllers)
        {
            c.AddController(cd.Name, cd.Pages, cd.Selected);
        }

        foreach (var node in children)
        {
            var child = BuildNode(node);
            // A node without a name keeps the one its factory gave, which for a package component
            // is the definition's name.
            child.Name = node.Name ?? child.Name;
            Place(child, node);
            if (node.VisibleOn is { } visibleOn && c.GetController(visibleOn.Controller) is { } gate)
            {
                // Page numbers and page names are merged into one list of indexes. With controller
                // pages "a" and "b", Pages [0] and PageNames ["b"] give [0, 1].
                var pages = (visibleOn.Pages ?? new List<int>()).Concat((visibleOn.PageNames ?? new List<string>()).Select(n => gate.Pages.ToList().IndexOf(n)));
                child.ShowOnPages(gate, pages.ToArray());
            }

            c.AddChild(child);
            // Relations tie the child to its container, never to a sibling, and are added once the
            // child is sized, placed and inside it.
            foreach (var r in node.Relations)
            {
                child.AddRelation(c, DescriptionValues.ParseEnum(r, UiRelationType.Size));
            }

            if (child is UiButton button && node.RelatedController is { } related && c.GetController(related) is { } group)
            {
                // The page is set first, so it is already known when the controller is attached.
                button.RelatedPage = node.RelatedPage;
                button.RelatedController = group;
            }

            // Created only for nodes that list gears, and after Place, so the child already has
            // its described position, alpha and scale when the gears are attached.
            if (node.Gears.Count > 0)
            {
                var gears = new UiGears(child);
                child.Gears = gears;
                foreach (var g in node.Gears)
                {
                    if (c.GetController(g.Controller) is not { } controller)
                    {
                        continue;
                    }

                    var property = DescriptionValues.ParseEnum(g.Property, UiAnimatedProperty.XY);
                    var pages = new Dictionary<int, System.Numerics.Vector4>();
                    // Described by page name, stored by page index: with pages "up" and "down", a
                    // value for "down" is stored under 1. Names the controller lacks and values
                    // that do not fit the property are left out.
                    foreach (var (pageName, value) in g.Pages)
                    {
                        var index = controller.Pages.ToList().IndexOf(pageName);
                        if (index >= 0 && DescriptionValues.TryAnimated(value, property, out var v, out _, out _))
                        {
                            pages[index] = v;
                        }
                    }

                    // Stays null when no default is described or when it does not fit the
                    // property.
                    System.Numerics.Vector4? fallback = g.Default is { } d && DescriptionValues.TryAnimated(d, property, out var dv, out _, out _) ? dv : null;
                    gears.Add(controller, property, pages, fallback, g.Tween, g.Duration, DescriptionValues.ParseEnum(g.Ease, Ease.OutQuad));
                }
            }
        }

        if (c is UiList list)
        {
            FinishList(list, children.Count);
        }
    }

    /// <summary>
    /// Lays the list out as soon as its children are in, before List goes on to scrolling, virtual
    /// mode and the item count.
    /// </summary>
    private void FinishList(UiList list, int childCount)
    {
        _ = childCount;
        list.EnsureLayout();
    }

    /// <summary>
    /// Applies the node's own placement to a child its factory has already sized. Only
    /// FillComponent calls it, so a root returned by Build gets none of this.
    /// </summary>
    private static void Place(UiObject o, NodeDef n)
    {
        o.SetPosition(n.X, n.Y);
        o.Visible = n.Visible;
        o.Alpha = n.Alpha;
        o.SortingOrder = n.SortingOrder;
        o.Touchable = n.Touchable;
        // Pivot, like scale below, needs exactly two numbers, x then y; with any other count the
        // object keeps its own.
        if (n.Pivot is { Count: 2 } pivot)
        {
            o.SetPivot(pivot[0], pivot[1]);
        }

        if (n.Scale is { Count: 2 } scale)
        {
            o.SetScale(scale[0], scale[1]);
        }

        o.Rotation = n.Rotation;
        // Can turn dragging on but not off, so a component that is already draggable stays so.
        o.Draggable = n.Draggable || o.Draggable;
    }

    /// <summary>
    /// Kinds match by exact case. Anything not listed, a missing kind included, becomes a
    /// component.
    /// </summary>
    private UiObject BuildNode(NodeDef n) => n.Kind switch
    {
        "text" => Text(new UiTextField(), n),
        "richtext" => RichText(n),
        "button" => Button(n),
        "progress" => Progress(n),
        "image" => Image(n),
        "loader" => Loader(n),
        "graph" => Graph(n),
        "list" => List(n),
        "input" => Input(n),
        "slider" => Slider(n),
        "combobox" => ComboBox(n),
        _ => Component(n),
    };

    private UiList List(NodeDef n)
    {
        var list = new UiList
        {
            Layout = DescriptionValues.ParseEnum(n.Layout, UiListLayout.SingleColumn),
            LineGap = n.LineGap,
            ColumnGap = n.ColumnGap,
            LineCount = n.LineCount,
            ColumnCount = n.ColumnCount,
            SelectionMode = DescriptionValues.ParseEnum(n.SelectionMode, UiListSelectionMode.Single),
            BackgroundColor = n.Background is null ? null : DescriptionValues.ParseColor(n.Background, Color.Clear),
        };

        if (n.DefaultItem is { } item)
        {
            list.DefaultItem = item.Contains("://", StringComparison.Ordinal) ? item : UiPackage.MakeAddress(_package.Name, item);
        }

        FillComponent(list, n.Name ?? "", n.Width ?? 0, n.Height ?? 0, null, n.Opaque, n.Clip, n.Controllers, n.Children);

        // A list scrolls along its layout unless the description says otherwise.
        var overflow = n.Overflow ?? "scroll";
        // A described scroll block is used as it is. Without one, FlowVertical gives horizontal
        // scrolling, Pagination gives horizontal with page mode, and SingleColumn gives vertical.
        // With overflow "hidden" no block is made and the list only clips.
        var scroll = n.Scroll ?? (overflow == "scroll" ? new ScrollDef { Type = list.Layout is UiListLayout.SingleRow or UiListLayout.FlowVertical or UiListLayout.Pagination ? "horizontal" : "vertical", PageMode = list.Layout == UiListLayout.Pagination } : null);
        FinishComponent(list, overflow, scroll, n.Mask, n.ReversedMask, n.Transitions);
        // Virtual mode and an item count both need a default item to make items from. Virtual mode
        // goes first, so the count reaches a list that is already virtual.
        if (n.Virtual && list.DefaultItem is not null)
        {
            list.SetVirtual();
        }

        if (n.NumItems > 0 && list.DefaultItem is not null)
        {
            list.NumItems = n.NumItems;
        }

        return list;
    }

    private static UiTextInput Input(NodeDef n)
    {
        var input = new UiTextInput
        {
            PromptText = n.Prompt,
            PromptColor = DescriptionValues.ParseColor(n.PromptColor, new Color(0.6f, 0.6f, 0.6f)),
            DisplayAsPassword = n.Password,
            MaxLength = n.MaxLength,
            Restrict = n.Restrict,
            Editable = n.Editable,
        };

        input.FontSize = n.FontSize ?? UiSettings.DefaultFontSize;
        input.Color = DescriptionValues.ParseColor(n.Color, UiSettings.DefaultTextColor);
        input.SingleLine = !n.Multiline;
        input.AutoSize = UiAutoSize.None;
        // The font size has to be set by now, since the default height comes from it: size 20
        // gives 32.
        input.SetSize(n.Width ?? 200, n.Height ?? (input.FontSize * 1.6f));
        input.Text = n.Text ?? "";
        return input;
    }

    private UiSlider Slider(NodeDef n)
    {
        var slider = new UiSlider { WholeNumbers = n.WholeNumbers, Vertical = n.Vertical };
        if (n.BarColor is not null)
        {
            slider.BarColor = DescriptionValues.ParseColor(n.BarColor, slider.BarColor);
        }

        if (n.TrackColor is not null)
        {
            slider.TrackColor = DescriptionValues.ParseColor(n.TrackColor, slider.TrackColor);
        }

        FillComponent(slider, n.Name ?? "", n.Width ?? 0, n.Height ?? 0, n.Background, n.Opaque, n.Clip, n.Controllers, n.Children);
        // The range goes in before the value, so the value is set against the described limits and
        // not the slider's initial ones.
        slider.Min = n.Min;
        slider.Max = n.Max;
        slider.Value = n.Value;
        return slider;
    }

    private UiComboBox ComboBox(NodeDef n)
    {
        var combo = new UiComboBox
        {
            TitleColor = DescriptionValues.ParseColor(n.TitleColor, Color.White),
            TitleFontSize = n.TitleFontSize ?? n.FontSize ?? UiSettings.DefaultFontSize,
        };

        if (n.Color is not null)
        {
            combo.BackgroundColor = DescriptionValues.ParseColor(n.Color, Color.Gray);
        }

        // Zero or less keeps the combo box's own count.
        if (n.VisibleItemCount > 0)
        {
            combo.VisibleItemCount = n.VisibleItemCount;
        }

        FillComponent(combo, n.Name ?? "", n.Width ?? 0, n.Height ?? 0, null, n.Opaque, n.Clip, n.Controllers, n.Children);
        // Copied into new arrays, so the control does not share lists with the description, which
        // can be built from again.
        combo.Values = n.Values.ToArray();
        combo.Items = n.Items.ToArray();
        return combo;
    }

    /// <summary>
    /// Fills in plain and rich text alike; RichText passes its own field. The text is assigned
    /// last, once font, wrapping and size are set.
    /// </summary>
    private static UiTextField Text(UiTextField t, NodeDef n)
    {
        t.FontSize = n.FontSize ?? UiSettings.DefaultFontSize;
        t.Color = DescriptionValues.ParseColor(n.Color, UiSettings.DefaultTextColor);
        t.Align = DescriptionValues.ParseEnum(n.Align, UiTextAlign.Left);
        t.VerticalAlign = DescriptionValues.ParseEnum(n.VAlign, UiVerticalAlign.Top);
        t.SingleLine = n.SingleLine;
        t.UsesTemplate = n.Template;

        // Without a width the text sizes itself; with one it wraps at it.
        var auto = n.Width is null ? UiAutoSize.Both : n.Height is null ? UiAutoSize.Height : UiAutoSize.None;
        // A described AutoSize overrides the derived one. Width 100 alone derives Height, height
        // 30 alone derives Both, and the two together derive None.
        t.AutoSize = DescriptionValues.ParseEnum(n.AutoSize, auto);
        t.SetSize(n.Width ?? 0, n.Height ?? 0);
        t.Text = n.Text ?? "";
        return t;
    }

    private static UiRichTextField RichText(NodeDef n)
    {
        var r = new UiRichTextField();
        // Set before Text runs, so the link colour is in place when the text is assigned.
        if (n.LinkColor is not null)
        {
            r.LinkColor = DescriptionValues.ParseColor(n.LinkColor, UiSettings.LinkColor);
        }

        Text(r, n);
        return r;
    }

    private UiButton Button(NodeDef n)
    {
        var b = new UiButton
        {
            BackgroundColor = n.Color is null ? null : DescriptionValues.ParseColor(n.Color, Color.Gray),
            TitleColor = DescriptionValues.ParseColor(n.TitleColor, Color.White),
            TitleFontSize = n.TitleFontSize ?? n.FontSize ?? UiSettings.DefaultFontSize,
            PressedColor = n.PressedColor is null ? null : DescriptionValues.ParseColor(n.PressedColor, Color.Gray),
            Image = n.Image is null ? null : _package.GetSprite(n.Image),
            ImageGrid = n.Image is null ? null : _package.GetImageGrid(n.Image),
            Sound = n.Sound is null ? null : _package.GetSound(n.Sound),
            Mode = DescriptionValues.ParseEnum(n.Mode, UiButtonMode.Common),
            SelectedTitle = n.SelectedTitle,
            SelectedColor = n.SelectedColor is null ? null : DescriptionValues.ParseColor(n.SelectedColor, Color.Gray),
        };

        FillComponent(b, n.Name ?? "", n.Width ?? 0, n.Height ?? 0, null, n.Opaque, n.Clip, n.Controllers, n.Children);
        FinishComponent(b, n.Overflow, n.Scroll, n.Mask, n.ReversedMask, n.Transitions);
        // Title wins over Text, and the result is assigned even when both are missing. It follows
        // FillComponent, so the children are already there.
        b.Title = n.Title ?? n.Text ?? "";
        b.Selected = n.Selected;
        return b;
    }

    private UiProgressBar Progress(NodeDef n)
    {
        // Initializers run in written order, so Max is set before Value. The node's Image serves
        // as the track picture and BarImage as the bar.
        var p = new UiProgressBar
        {
            Max = n.Max,
            Value = n.Value,
            TitleType = DescriptionValues.ParseEnum(n.TitleType, UiProgressTitle.Percent),
            TitleFontSize = n.TitleFontSize ?? n.FontSize ?? UiSettings.DefaultFontSize,
            TitleColor = DescriptionValues.ParseColor(n.TitleColor, Color.White),
            BarImage = n.BarImage is null ? null : _package.GetSprite(n.BarImage),
            TrackImage = n.Image is null ? null : _package.GetSprite(n.Image),
        };

        // Done after construction because the bar's own colours are the fallbacks.
        p.BarColor = DescriptionValues.ParseColor(n.BarColor, p.BarColor);
        p.TrackColor = DescriptionValues.ParseColor(n.TrackColor, p.TrackColor);
        p.SetSize(n.Width ?? 0, n.Height ?? 0);
        return p;
    }

    private UiImage Image(NodeDef n)
    {
        var sprite = n.Image is null ? null : _package.GetSprite(n.Image);
        var image = new UiImage
        {
            Sprite = sprite,
            Tint = DescriptionValues.ParseColor(n.Color, Color.White),
            Scale9Grid = n.Image is null ? null : _package.GetImageGrid(n.Image),
            Tiled = n.Tile || (n.Image is not null && _package.IsImageTiled(n.Image)),
        };
        // Each axis falls back separately to the sprite's size, then to 0. A 64 by 32 sprite with
        // only width 128 described becomes 128 by 32, so the proportions are not kept.
        image.SetSize(n.Width ?? sprite?.Rect.Width ?? 0, n.Height ?? sprite?.Rect.Height ?? 0);
        return image;
    }

    private static UiLoader Loader(NodeDef n)
    {
        var loader = new UiLoader
        {
            Fill = DescriptionValues.ParseEnum(n.Fill, UiLoaderFill.ScaleToFit),
            Tint = DescriptionValues.ParseColor(n.Color, Color.White),
            Align = DescriptionValues.ParseEnum(n.Align, UiTextAlign.Center),
            VerticalAlign = DescriptionValues.ParseEnum(n.VAlign, UiVerticalAlign.Middle),
        };

        loader.SetSize(n.Width ?? 0, n.Height ?? 0);
        loader.Name = n.Name ?? "";
        // Assigned last, after fill, alignment and size. The address is passed on as written,
        // without adding this package's name as List does for its default item.
        loader.Address = n.Url;
        return loader;
    }

    private static UiGraph Graph(NodeDef n)
    {
        // FillColor wins over Color, and white is used without either. An outline needs a line
        // colour: without one its width is 0, whatever LineWidth says.
        var g = new UiGraph
        {
            Shape = DescriptionValues.ParseEnum(n.Shape, UiGraphShape.Rect),
            FillColor = DescriptionValues.ParseColor(n.FillColor ?? n.Color, Color.White),
            LineColor = DescriptionValues.ParseColor(n.LineColor, Color.Clear),
            LineWidth = n.LineColor is null ? 0 : n.LineWidth,
        };

        g.SetSize(n.Width ?? 0, n.Height ?? 0);
        return g;
    }

    /// <summary>
    /// A node naming a known definition gets a fresh build of it, with only size and background
    /// overridden here. If the name is missing or not found, the component is built from the node's
    /// own children and settings.
    /// </summary>
    private UiComponent Component(NodeDef n)
    {
        if (n.Component is not null && _package.GetComponentDef(n.Component) is { } def)
        {
            var c = Build(def);
            // One described axis is enough; the other keeps the built size. A 300 by 200
            // definition with width 400 becomes 400 by 200.
            if (n.Width is not null || n.Height is not null)
            {
                c.SetSize(n.Width ?? c.Width, n.Height ?? c.Height);
            }

            if (n.Background is not null)
            {
                c.BackgroundColor = DescriptionValues.ParseColor(n.Background, Color.Clear);
            }

            return c;
        }

        var inline = new UiComponent();
        FillComponent(inline, n.Name ?? "", n.Width ?? 0, n.Height ?? 0, n.Background, n.Opaque, n.Clip, n.Controllers, n.Children);
        FinishComponent(inline, n.Overflow, n.Scroll, n.Mask, n.ReversedMask, n.Transitions);
        return inline;
    }
}
