using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The development overlay of script errors: a panel over the whole UI (above the debug console)
/// with the latest error, where it happened, its message and its script traceback, and how many
/// errors came since the overlay opened. "Copy" puts the error's text (<see cref="Text"/>) on the
/// clipboard; "Dismiss" or the Escape key closes it. A dismissed error that comes again (an error
/// raised every frame) does not open the overlay again; a different one does. One overlay per owner
/// (the shell keeps one per run); main thread only.
/// </summary>
[LuaHide]
public sealed class ScriptErrorOverlay
{
    /// <summary>The panel's drawing order in the root: above the debug console.</summary>
    public const int PanelSortingOrder = DebugConsole.PanelSortingOrder + 10;

    /// <summary>The heading of one error; with several, "(the latest of N)" follows it.</summary>
    public const string Heading = "Lua error";

    /// <summary>The copy button's title once it has copied.</summary>
    public const string CopiedTitle = "Copied";

    private const float Margin = 40f;
    private const float Padding = 24f;
    private const float ButtonHeight = 44f;
    private const float MinBoxHeight = 200f;

    private readonly EscapeKey _escape;
    private string? _dismissed;
    private UiTextField? _heading;
    private UiTextField? _where;
    private UiTextField? _message;
    private UiTextField? _traceback;
    private UiButton? _copy;
    private UiComponent? _box;

    public ScriptErrorOverlay() => _escape = new EscapeKey(this);

    /// <summary>The panel while it is shown, else null.</summary>
    public UiComponent? Panel { get; private set; }

    public bool IsVisible => Panel is not null;

    /// <summary>How many errors came since the overlay opened (the shown one included); 0 while it is closed.</summary>
    public int Count { get; private set; }

    /// <summary>Where the shown error happened ("Update", "Main", "UI event click of playBtn").</summary>
    public string Source { get; private set; } = "";

    /// <summary>The shown error's message.</summary>
    public string Message { get; private set; } = "";

    /// <summary>The shown error's script traceback ("stack traceback:" and a line per frame), or "" without one.</summary>
    public string Traceback { get; private set; } = "";

    /// <summary>The shown error as the copy button puts it on the clipboard: heading and place, message, traceback.</summary>
    public string Text => $"{Heading} in {Source}\n{Message}" + (Traceback.Length > 0 ? "\n" + Traceback : "");

    /// <summary>The heading as shown: with several errors, how many.</summary>
    public string ShownHeading => Count > 1 ? $"{Heading} (the latest of {Count})" : Heading;

    /// <summary>
    /// Shows an error: the overlay opens with it, or, when open, shows it as the latest and counts it.
    /// The error the overlay was last dismissed with opens nothing.
    /// </summary>
    public void Show(string source, string message, string? traceback)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(message);
        var key = Key(source, message, traceback ?? "");
        if (!IsVisible && key == _dismissed)
        {
            return;
        }

        var same = IsVisible && key == Key(Source, Message, Traceback);
        Source = source;
        Message = message;
        Traceback = traceback ?? "";
        Count++;
        if (!IsVisible)
        {
            Build();
            UiContext.Current.AddTicker(_escape);
        }

        if (same)
        {
            // An error of every frame: only the count moves.
            _heading!.Text = ShownHeading;
            return;
        }

        Fill();
    }

    /// <summary>Closes the overlay; the error shown stays dismissed until a different one comes.</summary>
    public void Dismiss()
    {
        if (Panel is null)
        {
            return;
        }

        _dismissed = Key(Source, Message, Traceback);
        Panel.Dispose();
        Panel = null;
        _heading = _where = _message = _traceback = null;
        _copy = null;
        _box = null;
        Count = 0;
    }

    /// <summary>Puts <see cref="Text"/> on the clipboard (the engine's, the system's in a window).</summary>
    public void Copy()
    {
        Clipboard.SetText(Text);
        if (_copy is not null)
        {
            _copy.Title = CopiedTitle;
        }
    }

    private static string Key(string source, string message, string traceback) => source + "\n" + message + "\n" + traceback;

    private void Build()
    {
        var root = UiRoot.Instance;
        var panel = new UiComponent
        {
            Name = "ScriptErrorOverlay",
            SceneObjectName = "ScriptErrorOverlay",
            BackgroundColor = new Color(0f, 0f, 0f, 0.55f),
            SortingOrder = PanelSortingOrder,
        };
        panel.SetSize(root.Width, root.Height);
        panel.AddRelation(root, UiRelationType.Size);

        // As tall as the error needs (Fill), the game still seen under it; at most the panel less its margins.
        var box = new UiComponent { Name = "box", BackgroundColor = new Color(0.17f, 0.05f, 0.06f, 0.97f), ClipChildren = true };
        box.SetPosition(Margin, Margin);
        box.SetSize(panel.Width - 2 * Margin, panel.Height - 2 * Margin);
        box.AddRelation(panel, UiRelationType.Width);
        panel.AddChild(box);
        _box = box;

        var bar = new UiComponent { Name = "bar", BackgroundColor = new Color(0.86f, 0.26f, 0.22f) };
        bar.SetSize(box.Width, 6);
        bar.AddRelation(box, UiRelationType.Width);
        box.AddChild(bar);

        _heading = Label("heading", 28, Color.White, UiAutoSize.Both);
        _heading.SetPosition(Padding, 22);
        box.AddChild(_heading);

        var dismiss = Button("dismiss", "Dismiss (Esc)", 180);
        dismiss.SetPosition(box.Width - Padding - 180, 18);
        dismiss.AddRelation(box, UiRelationType.KeepRight);
        dismiss.Clicked.Set(Dismiss);
        box.AddChild(dismiss);

        _copy = Button("copy", "Copy", 130);
        _copy.SetPosition(dismiss.X - 12 - 130, 18);
        _copy.AddRelation(box, UiRelationType.KeepRight);
        _copy.Clicked.Set(Copy);
        box.AddChild(_copy);

        var width = box.Width - 2 * Padding;
        _where = Label("where", 18, new Color(1f, 0.72f, 0.66f), UiAutoSize.Height, width);
        _where.SetPosition(Padding, 76);
        box.AddChild(_where);

        _message = Label("message", 22, Color.White, UiAutoSize.Height, width);
        box.AddChild(_message);

        _traceback = Label("traceback", 17, new Color(0.86f, 0.86f, 0.9f), UiAutoSize.Height, width);
        box.AddChild(_traceback);

        root.AddChild(panel);
        Panel = panel;
    }

    private void Fill()
    {
        _heading!.Text = ShownHeading;
        _where!.Text = "in " + Source;
        _message!.Text = Message;
        _message.SetPosition(Padding, _where.Y + _where.Height + 14);
        _traceback!.Text = Traceback.Replace("\t", "    ", StringComparison.Ordinal);
        _traceback.SetPosition(Padding, _message.Y + _message.Height + 18);
        var content = _traceback.Y + (Traceback.Length > 0 ? _traceback.Height : 0) + Padding;
        _box!.SetSize(_box.Width, Math.Clamp(content, MinBoxHeight, Panel!.Height - 2 * Margin));
    }

    private static UiTextField Label(string name, float size, Color color, UiAutoSize autoSize, float width = 0)
    {
        var label = new UiTextField { Name = name, FontSize = size, Color = color };
        if (width > 0)
        {
            label.SetSize(width, size * 1.4f);
        }

        label.AutoSize = autoSize;
        return label;
    }

    private static UiButton Button(string name, string title, float width)
    {
        var button = new UiButton
        {
            Name = name,
            Title = title,
            TitleFontSize = 20,
            BackgroundColor = new Color(0.42f, 0.16f, 0.16f),
        };
        button.SetSize(width, ButtonHeight);
        return button;
    }

    /// <summary>While the overlay is open, the Escape key dismisses it.</summary>
    private sealed class EscapeKey : IUiTicker
    {
        private readonly ScriptErrorOverlay _overlay;

        public EscapeKey(ScriptErrorOverlay overlay) => _overlay = overlay;

        public bool IsTicking { get; set; }

        public bool Tick(float deltaTime)
        {
            if (!_overlay.IsVisible)
            {
                return false;
            }

            if (Input.GetKeyDown(KeyCode.Escape))
            {
                _overlay.Dismiss();
                return false;
            }

            return true;
        }
    }
}
