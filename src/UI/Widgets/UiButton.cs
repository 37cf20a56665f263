using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// A clickable component with a title. A click (press and release over the button) plays the
/// button's sound, or the global click sound (<see cref="UiSettings.ButtonClickSound"/>), and
/// raises <see cref="UiObject.Clicked"/>; <c>Clicked.Set(handler)</c> replaces earlier handlers.
/// When the button has a text child named "title", the title is that child's text.
/// <para>
/// Check and radio buttons (<see cref="Mode"/>) keep a <see cref="Selected"/> state. A button tied to
/// a page of a controller (<see cref="RelatedController"/>, <see cref="RelatedPage"/>) selects that
/// page when clicked and is selected while the page is: radio groups are controllers. A button with
/// its own controller named "button" shows the pages "up", "down", "over" and "selectedOver" as it is
/// pressed, hovered and selected, so a package can give each state its own look.
/// </para>
/// </summary>
public class UiButton : UiComponent
{
    private string _title = "";
    private bool _selected;
    private bool _pressed;
    private bool _over;
    private UiController? _related;
    private UiEventListener? _changed;
    private Action<UiController>? _onRelatedChanged;

    /// <summary>A plain button without a title, its title in the default font size.</summary>
    public UiButton()
    {
        TitleFontSize = UiSettings.DefaultFontSize;
    }

    /// <summary>
    /// The title: the text of the "title" child when the button has one, otherwise a text the button
    /// draws centred in <see cref="TitleColor"/> at <see cref="TitleFontSize"/>. Nil sets it empty.
    /// </summary>
    public string Title
    {
        get => TitleField?.Text ?? _title;
        set
        {
            _title = value ?? "";
            if (TitleField is { } titleField)
            {
                titleField.Text = _title;
            }
            else if (Root is { } root)
            {
                PrepareGlyphs(root.ContentScale);
            }
        }
    }

    /// <summary>The child text field named "title", when the button has one.</summary>
    public UiTextField? TitleField => GetChild("title") as UiTextField;

    /// <summary>The colour of the title the button draws itself (without a "title" child), white to begin with.</summary>
    public Color TitleColor { get; set; } = Color.White;

    /// <summary>The font size, in UI units, of the title the button draws itself (without a "title" child).</summary>
    public float TitleFontSize { get; set; }

    /// <summary>Fill while pressed; null darkens the background.</summary>
    public Color? PressedColor { get; set; }

    /// <summary>A picture stretched over the button, under its children.</summary>
    public Sprite? Image { get; set; }

    /// <summary>The nine-slice grid of <see cref="Image"/> (pixels of the sprite), or null to stretch it whole.</summary>
    public Rect? ImageGrid { get; set; }

    /// <summary>The button's own click sound, played instead of the global one.</summary>
    public UiSound? Sound { get; set; }

    /// <summary>Whether the global click sound plays for this button (when it has no sound of its own).</summary>
    public bool UsesGlobalSound { get; set; } = true;

    /// <summary>While the pointer holds the button down.</summary>
    public bool IsPressed
    {
        get => _pressed;
        internal set
        {
            _pressed = value;
            UpdateLook();
        }
    }

    /// <summary>How a click acts on the button: a plain button, a check button or a radio button.</summary>
    public UiButtonMode Mode { get; set; }

    /// <summary>The title shown while selected (check and radio buttons); null keeps <see cref="Title"/>.</summary>
    public string? SelectedTitle { get; set; }

    /// <summary>The background while selected; null keeps the background.</summary>
    public Color? SelectedColor { get; set; }

    /// <summary>Selected state of a check or radio button; setting it raises <see cref="Changed"/> when it changes.</summary>
    public bool Selected
    {
        get => _selected;
        set => SetSelected(value);
    }

    /// <summary>Raised when <see cref="Selected"/> changes by a click or by code; the data is the new state.</summary>
    public UiEventListener Changed => _changed ??= new UiEventListener(this, "changed");

    /// <summary>The controller whose page this button selects when clicked (a radio group), or null.</summary>
    public UiController? RelatedController
    {
        get => _related;
        set
        {
            if (_related is not null && _onRelatedChanged is not null)
            {
                _related.PageChanged -= _onRelatedChanged;
            }

            _related = value;
            if (value is not null)
            {
                _onRelatedChanged ??= _ => FollowRelatedPage();
                value.PageChanged += _onRelatedChanged;
                FollowRelatedPage();
            }
        }
    }

    /// <summary>The page of <see cref="RelatedController"/> the button stands for.</summary>
    public string? RelatedPage
    {
        get => _relatedPage;
        set
        {
            _relatedPage = value;
            FollowRelatedPage();
        }
    }

    private string? _relatedPage;

    /// <summary>Clicks the button from code: its sound, its own behaviour (check, radio, page), then its click handlers.</summary>
    public void PerformClick()
    {
        PlayClickSound();
        Toggle();
        Clicked.Call();
    }

    /// <summary>What a click does to the button itself, before the click handlers run.</summary>
    internal virtual void Toggle()
    {
        switch (Mode)
        {
            case UiButtonMode.Check:
                SetSelected(!_selected);
                break;
            case UiButtonMode.Radio:
                SetSelected(true);
                break;
        }

        if (_related is not null && _relatedPage is not null && _related.HasPage(_relatedPage))
        {
            _related.SelectedPage = _relatedPage;
        }
    }

    /// <summary>Sets <see cref="Selected"/>; with <paramref name="notify"/> false <see cref="Changed"/> is not raised.</summary>
    public void SetSelected(bool value, bool notify = true)
    {
        if (_selected == value)
        {
            return;
        }

        _selected = value;
        if (SelectedTitle is not null && TitleField is { } field)
        {
            field.Text = value ? SelectedTitle : _title;
        }

        UpdateLook();
        if (notify)
        {
            _changed?.Call(value);
        }
    }

    private void FollowRelatedPage()
    {
        if (_related is not null && _relatedPage is not null)
        {
            SetSelected(_related.SelectedPage == _relatedPage);
        }
    }

    /// <summary>Whether the mouse is over the button (for its "over" look).</summary>
    internal bool IsOver
    {
        get => _over;
        set
        {
            _over = value;
            UpdateLook();
        }
    }

    private void UpdateLook()
    {
        if (GetController("button") is not { } look)
        {
            return;
        }

        var page = _pressed ? (_selected && look.HasPage("selectedOver") ? "selectedOver" : "down")
            : _selected ? (look.HasPage("selectedOver") ? "selectedOver" : "down")
            : _over && look.HasPage("over") ? "over" : "up";
        if (look.HasPage(page))
        {
            look.SelectedPage = page;
        }
    }

    internal void PlayClickSound() =>
        UiContext.Current.PlaySound(Sound ?? (UsesGlobalSound ? UiSettings.ButtonClickSound : null), UiSettings.ButtonClickVolume);

    private string? _measuredTitle;
    private float _measuredSize;
    private Vector2 _titleSize;

    protected override bool CatchesPointer => true;

    internal override Color? ColorValue
    {
        get => TitleField?.Color ?? TitleColor;
        set
        {
            if (value is not { } c)
            {
                return;
            }

            if (TitleField is { } f)
            {
                f.Color = c;
            }
            else
            {
                TitleColor = c;
            }
        }
    }

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        var rect = state.ToPixels(0, 0, Width, Height);
        var down = IsPressed || (_selected && SelectedColor is null && Mode != UiButtonMode.Common);
        var tint = down ? new Color(0.8f, 0.8f, 0.8f) : Color.White;
        if (Image is { Texture.IsDestroyed: false } image)
        {
            UiSpriteDrawer.Draw(context, image, ImageGrid, false, rect, state.Scale, state.Fade(tint));
        }

        var background = _selected && SelectedColor is { } selected ? selected : BackgroundColor;
        if (background is { } fill)
        {
            var color = IsPressed ? PressedColor ?? new Color(fill.R * 0.8f, fill.G * 0.8f, fill.B * 0.8f, fill.A) : down ? new Color(fill.R * 0.8f, fill.G * 0.8f, fill.B * 0.8f, fill.A) : fill;
            context.FillRect(rect, state.Fade(color));
        }
    }

    internal override void PrepareGlyphs(float scale)
    {
        base.PrepareGlyphs(scale);
        if (TitleField is null)
        {
            TextMeasure.PrepareGlyphs(_title, TitleFontSize * scale);
            TextMeasure.PrepareGlyphs(SelectedTitle ?? "", TitleFontSize * scale);
        }
    }

    protected override void OnDrawOver(IDrawContext context, UiDrawState state)
    {
        if (TitleField is not null || _title.Length == 0)
        {
            return;
        }

        var title = _selected && SelectedTitle is { } t ? t : _title;
        if (!ReferenceEquals(title, _measuredTitle) || _measuredSize != TitleFontSize)
        {
            _measuredTitle = title;
            _measuredSize = TitleFontSize;
            _titleSize = TextMeasure.Measure(title, TitleFontSize);
        }

        var at = new Vector2((Width - _titleSize.X) / 2f, (Height - _titleSize.Y) / 2f);
        context.DrawText(title, state.ToPixels(at), TitleFontSize * state.Scale, state.Fade(TitleColor));
    }
}
