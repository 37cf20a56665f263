using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Makes UI objects from a checked package description. The description reader has already
/// refused anything that could fail here, so building only combines what it was given.
/// </summary>
internal sealed class UiObjectBuilder
{
    private readonly UiPackage _package;

    public UiObjectBuilder(UiPackage package) => _package = package;

    public UiComponent Build(ComponentDef def)
    {
        var component = new UiComponent();
        FillComponent(component, def.Name, def.Width, def.Height, def.Background, def.Opaque, def.Clip, def.Controllers, def.Children);
        component.Name = def.Name;
        component.SourceItem = _package.GetItem(def.Name);
        return component;
    }

    private void FillComponent(UiComponent c, string name, float width, float height, string? background, bool? opaque, bool clip, List<ControllerDef> controllers, List<NodeDef> children)
    {
        c.Name = name;
        c.SetSize(width, height);
        c.BackgroundColor = background is null ? c.BackgroundColor : DescriptionValues.ParseColor(background, Color.Clear);
        c.Opaque = opaque ?? c.Opaque;
        c.ClipChildren = clip || c.ClipChildren;
        foreach (var cd in controllers)
        {
            c.AddController(cd.Name, cd.Pages, cd.Selected);
        }

        foreach (var node in children)
        {
            var child = BuildNode(node);
            child.Name = node.Name ?? child.Name;
            Place(child, node);
            if (node.VisibleOn is { } v && c.GetController(v.Controller) is { } controller)
            {
                var pages = (v.Pages ?? new List<int>()).Concat((v.PageNames ?? new List<string>()).Select(n => controller.Pages.ToList().IndexOf(n)));
                child.ShowOnPages(controller, pages.ToArray());
            }

            c.AddChild(child);
            foreach (var r in node.Relations)
            {
                child.AddRelation(c, DescriptionValues.ParseEnum(r, UiRelationType.Size));
            }
        }
    }

    private static void Place(UiObject o, NodeDef n)
    {
        o.SetPosition(n.X, n.Y);
        o.Visible = n.Visible;
        o.Alpha = n.Alpha;
        o.SortingOrder = n.SortingOrder;
        o.Touchable = n.Touchable;
    }

    private UiObject BuildNode(NodeDef n) => n.Kind switch
    {
        "text" => Text(new UiTextField(), n),
        "richtext" => RichText(n),
        "button" => Button(n),
        "progress" => Progress(n),
        "image" => Image(n),
        "loader" => Loader(n),
        "graph" => Graph(n),
        _ => Component(n),
    };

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
        t.AutoSize = DescriptionValues.ParseEnum(n.AutoSize, auto);
        t.SetSize(n.Width ?? 0, n.Height ?? 0);
        t.Text = n.Text ?? "";
        return t;
    }

    private static UiRichTextField RichText(NodeDef n)
    {
        var r = new UiRichTextField();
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
            Sound = n.Sound is null ? null : _package.GetSound(n.Sound),
        };

        FillComponent(b, n.Name ?? "", n.Width ?? 0, n.Height ?? 0, null, n.Opaque, n.Clip, n.Controllers, n.Children);
        b.Title = n.Title ?? n.Text ?? "";
        return b;
    }

    private UiProgressBar Progress(NodeDef n)
    {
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

        p.BarColor = DescriptionValues.ParseColor(n.BarColor, p.BarColor);
        p.TrackColor = DescriptionValues.ParseColor(n.TrackColor, p.TrackColor);
        p.SetSize(n.Width ?? 0, n.Height ?? 0);
        return p;
    }

    private UiImage Image(NodeDef n)
    {
        var sprite = n.Image is null ? null : _package.GetSprite(n.Image);
        var image = new UiImage { Sprite = sprite, Tint = DescriptionValues.ParseColor(n.Color, Color.White) };
        image.SetSize(n.Width ?? sprite?.Rect.Width ?? 0, n.Height ?? sprite?.Rect.Height ?? 0);
        return image;
    }

    private static UiLoader Loader(NodeDef n)
    {
        var loader = new UiLoader
        {
            Fill = DescriptionValues.ParseEnum(n.Fill, UiLoaderFill.ScaleToFit),
            Tint = DescriptionValues.ParseColor(n.Color, Color.White),
        };

        loader.SetSize(n.Width ?? 0, n.Height ?? 0);
        loader.Name = n.Name ?? "";
        loader.Address = n.Url;
        return loader;
    }

    private static UiGraph Graph(NodeDef n)
    {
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

    private UiComponent Component(NodeDef n)
    {
        if (n.Component is not null && _package.GetComponentDef(n.Component) is { } def)
        {
            var c = Build(def);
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
        return inline;
    }
}
