using System.ComponentModel;
using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The in-game debug console: an overlay panel over the whole UI root that shows the members of
/// an option set (<see cref="Options"/>) as buttons under their display names. Methods without
/// parameters are actions; bool properties are switches; number properties have minus and plus
/// buttons; other properties are shown as text. A key (<see cref="ToggleKeys"/>) opens and
/// closes it once a <see cref="DebugConsoleLauncher"/> is running; an action may close it with
/// <see cref="Hide"/>. One console per engine run; main thread only.
/// </summary>
public sealed class DebugConsole
{
    /// <summary>The panel's drawing order in the root: above every ordinary panel.</summary>
    public const int PanelSortingOrder = 100_000;

    private const float Margin = 24f;
    private const float CellWidth = 280f;
    private const float CellHeight = 48f;
    private const float Gap = 12f;

    private readonly List<(DebugOption Option, UiObject Label)> _rows = new();
    private object? _options;

    private DebugConsole()
    {
    }

    /// <summary>The console of the current engine run.</summary>
    public static DebugConsole Instance => UiContext.Current.Console ??= new DebugConsole();

    /// <summary>The option set shown; read again each time the panel opens.</summary>
    public object? Options
    {
        get => _options;
        set
        {
            if (_options is INotifyPropertyChanged oldSource)
            {
                oldSource.PropertyChanged -= OnOptionChanged;
            }

            _options = value;
            if (_options is INotifyPropertyChanged source)
            {
                source.PropertyChanged += OnOptionChanged;
            }

            if (IsVisible)
            {
                Build();
            }
        }
    }

    /// <summary>Keys that open and close the panel (while a launcher runs).</summary>
    public List<KeyCode> ToggleKeys { get; } = new() { KeyCode.F1, KeyCode.BackQuote };

    /// <summary>The heading written at the top of the panel ("Debug options" to begin with); a new one shows the next time the panel opens.</summary>
    public string Title { get; set; } = "Debug options";

    /// <summary>The panel while it is shown, else null.</summary>
    public UiComponent? Panel { get; private set; }

    /// <summary>Whether the panel is shown.</summary>
    public bool IsVisible => Panel is not null;

    /// <summary>Whether a launcher is running (it reads the toggle keys).</summary>
    public bool IsLaunched => Launcher is { IsDestroyed: false };

    /// <summary>The labels of the options as shown, in order (empty while hidden).</summary>
    public IReadOnlyList<string> ShownOptions => _rows.Select(r => LabelText(r.Label)).ToArray();

    internal DebugConsoleLauncher? Launcher { get; set; }

    /// <summary>Opens the panel over the whole UI, reading the option set; nothing when it is already shown.</summary>
    public void Show()
    {
        if (!IsVisible)
        {
            Build();
        }
    }

    /// <summary>Closes the panel (options call it after opening their own screens).</summary>
    public void Hide()
    {
        if (Panel is null)
        {
            return;
        }

        Panel.Dispose();
        Panel = null;
        _rows.Clear();
    }

    /// <summary>Opens the panel when it is closed, closes it when it is open.</summary>
    public void Toggle()
    {
        if (IsVisible)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Called by the launcher each frame.</summary>
    internal void ReadKeys()
    {
        foreach (var key in ToggleKeys)
        {
            if (Input.GetKeyDown(key))
            {
                Toggle();
                return;
            }
        }
    }

    private void Build()
    {
        Hide();
        var root = UiRoot.Instance;
        var panel = new UiComponent
        {
            Name = "DebugConsole",
            SceneObjectName = "DebugConsole",
            BackgroundColor = new Color(0.05f, 0.06f, 0.08f, 0.88f),
            SortingOrder = PanelSortingOrder,
        };

        panel.SetSize(root.Width, root.Height);
        panel.AddRelation(root, UiRelationType.Size);

        var title = new UiTextField { Name = "title", Text = Title, FontSize = 26, Color = Color.White, AutoSize = UiAutoSize.Both };
        title.SetPosition(Margin, 18);
        panel.AddChild(title);

        var close = MakeButton("close", "Close", 120);
        close.SetPosition(panel.Width - Margin - 120, 12);
        close.AddRelation(panel, UiRelationType.KeepRight);
        close.Clicked.Set(Hide);
        panel.AddChild(close);

        if (_options is null)
        {
            var none = new UiTextField { Name = "empty", Text = "No option set", FontSize = 20, Color = Color.Gray, AutoSize = UiAutoSize.Both };
            none.SetPosition(Margin, 80);
            panel.AddChild(none);
        }
        else
        {
            AddOptions(panel, _options);
        }

        root.AddChild(panel);
        Panel = panel;
    }

    private void AddOptions(UiComponent panel, object options)
    {
        var columns = Math.Max(1, (int)((panel.Width - 2 * Margin + Gap) / (CellWidth + Gap)));
        var list = DebugOption.Read(options);
        for (var i = 0; i < list.Count; i++)
        {
            var option = list[i];
            var at = new Vector2(Margin + i % columns * (CellWidth + Gap), 76 + i / columns * (CellHeight + Gap));
            var cell = MakeCell(option, options);
            cell.Position = at;
            panel.AddChild(cell);
        }
    }

    private UiObject MakeCell(DebugOption option, object options)
    {
        switch (option.Kind)
        {
            case DebugOptionKind.Action:
            case DebugOptionKind.Toggle:
                var button = MakeButton(option.Name, option.Label(options), CellWidth);
                button.Clicked.Set(() => Run(option, () => option.Invoke(options)));
                _rows.Add((option, button));
                return button;
            case DebugOptionKind.Number:
                var cell = new UiComponent { Name = option.Name };
                cell.SetSize(CellWidth, CellHeight);
                var label = MakeLabel(option.Label(options), CellWidth - 100);
                var minus = MakeButton("minus", "-", 44);
                var plus = MakeButton("plus", "+", 44);
                minus.SetPosition(CellWidth - 96, 0);
                plus.SetPosition(CellWidth - 44, 0);
                minus.Clicked.Set(() => Run(option, () => option.Step(options, -1)));
                plus.Clicked.Set(() => Run(option, () => option.Step(options, 1)));
                cell.AddChild(label);
                cell.AddChild(minus);
                cell.AddChild(plus);
                _rows.Add((option, label));
                return cell;
            default:
                var text = MakeLabel(option.Label(options), CellWidth);
                text.Name = option.Name;
                _rows.Add((option, text));
                return text;
        }
    }

    /// <summary>Runs an option; a failing option is logged and the console stays usable.</summary>
    private void Run(DebugOption option, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Debug option {option.DisplayName} failed: {(e as System.Reflection.TargetInvocationException)?.InnerException ?? e}");
        }

        RefreshLabels();
    }

    private void OnOptionChanged(object? sender, PropertyChangedEventArgs e) => RefreshLabels();

    private void RefreshLabels()
    {
        if (_options is null)
        {
            return;
        }

        foreach (var (option, label) in _rows)
        {
            if (option.Kind == DebugOptionKind.Action)
            {
                continue;
            }

            switch (label)
            {
                case UiButton b:
                    b.Title = option.Label(_options);
                    break;
                case UiTextField t:
                    t.Text = option.Label(_options);
                    break;
            }
        }
    }

    private static string LabelText(UiObject label) => label switch
    {
        UiButton b => b.Title,
        UiTextField t => t.Text,
        _ => label.Name,
    };

    private static UiButton MakeButton(string name, string title, float width)
    {
        var button = new UiButton
        {
            Name = name,
            Title = title,
            TitleFontSize = 20,
            BackgroundColor = new Color(0.22f, 0.32f, 0.5f),
        };

        button.SetSize(width, CellHeight - 4);
        return button;
    }

    private static UiTextField MakeLabel(string text, float width)
    {
        var label = new UiTextField { Name = "label", FontSize = 20, Color = Color.White, SingleLine = true, VerticalAlign = UiVerticalAlign.Middle };
        label.SetSize(width, CellHeight - 4);
        label.Text = text;
        return label;
    }
}
