using System.ComponentModel;
using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The in-game debug console: an overlay panel over the whole UI root that shows the members of
/// an option set (<see cref="Options"/>) as buttons under their display names, and a command line
/// at its foot. Methods without parameters are actions; bool properties are switches; number
/// properties have minus and plus buttons; other properties are shown as text. The command line
/// runs <see cref="DebugCommands"/> ("help" lists them): Enter runs the line and its answer goes
/// into the output above it, Up and Down walk the lines run before, Tab completes a command's
/// name. A key (<see cref="ToggleKeys"/>) opens and closes it once a <see cref="DebugConsoleLauncher"/>
/// is running; an action may close it with <see cref="Hide"/>. One console per engine run; main thread only.
/// </summary>
public sealed class DebugConsole
{
    /// <summary>The panel's drawing order in the root: above every ordinary panel.</summary>
    public const int PanelSortingOrder = 100_000;

    private const float Margin = 24f;
    private const float CellWidth = 280f;
    private const float CellHeight = 48f;
    private const float Gap = 12f;
    private const float CommandHeight = 40f;
    private const float OutputHeight = 220f;

    /// <summary>How many output lines the console keeps (the oldest go first).</summary>
    public const int OutputLimit = 200;

    private readonly List<(DebugOption Option, UiObject Label)> _rows = new();
    private readonly List<string> _output = new();
    private readonly List<string> _history = new();
    private object? _options;
    private UiTextInput? _command;
    private UiTextField? _outputField;
    private int _historyAt;
    private bool _focusCommand;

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

    /// <summary>The command line while the panel is shown, else null.</summary>
    public UiTextInput? CommandLine => _command;

    /// <summary>What the command line printed: each line run ("&gt; gold 500") and its answer, oldest first, at most <see cref="OutputLimit"/>.</summary>
    public IReadOnlyList<string> Output => _output;

    /// <summary>The lines run, oldest first (a line run twice in a row is kept once).</summary>
    public IReadOnlyList<string> History => _history;

    /// <summary>Runs a command line as Enter does: it goes into the history, the line and its answer into the output; gives the answer.</summary>
    public string RunCommand(string line)
    {
        line = (line ?? "").Trim();
        if (line.Length == 0)
        {
            return "";
        }

        if (_history.Count == 0 || _history[^1] != line)
        {
            _history.Add(line);
        }

        _historyAt = _history.Count;
        var answer = DebugCommands.Run(line);
        Print("> " + line);
        foreach (var answerLine in answer.Split('\n'))
        {
            if (answerLine.Length > 0)
            {
                Print(answerLine);
            }
        }

        return answer;
    }

    /// <summary>
    /// Completes the first word of a command line to a command's name ("he" to "help", "gi" to "give "):
    /// the one name it begins, or the longest beginning all such names share, the names then listed in
    /// the output. The line as it is when nothing matches or it has more than one word.
    /// </summary>
    public string Complete(string line)
    {
        line ??= "";
        if (line.Length == 0 || line.Any(char.IsWhiteSpace))
        {
            return line;
        }

        var names = DebugCommands.Names.Append("help").Where(n => n.StartsWith(line, StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.OrdinalIgnoreCase).ToArray();
        if (names.Length == 0)
        {
            return line;
        }

        if (names.Length == 1)
        {
            return names[0] + " ";
        }

        var shared = names[0];
        foreach (var name in names)
        {
            var n = 0;
            while (n < shared.Length && n < name.Length && char.ToLowerInvariant(shared[n]) == char.ToLowerInvariant(name[n]))
            {
                n++;
            }

            shared = shared[..n];
        }

        Print(string.Join("  ", names));
        return shared.Length > line.Length ? shared : line;
    }

    /// <summary>The line run before the one shown (Up), or after it (Down: past the last, an empty line).</summary>
    public string HistoryStep(int step)
    {
        if (_history.Count == 0)
        {
            return "";
        }

        _historyAt = Math.Clamp(_historyAt + step, 0, _history.Count);
        return _historyAt == _history.Count ? "" : _history[_historyAt];
    }

    private void Print(string line)
    {
        _output.Add(line);
        if (_output.Count > OutputLimit)
        {
            _output.RemoveRange(0, _output.Count - OutputLimit);
        }

        ShowOutput();
    }

    private void ShowOutput()
    {
        if (_outputField is null)
        {
            return;
        }

        // The last lines that fit the output's height.
        var lines = Math.Max(1, (int)(OutputHeight / 22f));
        _outputField.Text = string.Join("\n", _output.Skip(Math.Max(0, _output.Count - lines)));
    }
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
        _command = null;
        _outputField = null;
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

        // The command line takes the keyboard a frame after the panel opened, so that the character
        // of the key that opened it is not typed into it.
        if (_focusCommand && _command is { } line)
        {
            _focusCommand = false;
            line.RequestFocus();
            return;
        }

        if (_command is { IsFocused: true } command)
        {
            if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.DownArrow))
            {
                Replace(command, HistoryStep(Input.GetKeyDown(KeyCode.UpArrow) ? -1 : 1));
            }
            else if (Input.GetKeyDown(KeyCode.Tab))
            {
                Replace(command, Complete(command.Text));
            }
        }
    }

    private static void Replace(UiTextInput command, string text)
    {
        command.SetText(text);
        command.CaretPosition = text.Length;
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

        AddCommandLine(panel);
        root.AddChild(panel);
        Panel = panel;
        _focusCommand = true;
    }

    // The output over the command line, both along the panel's foot.
    private void AddCommandLine(UiComponent panel)
    {
        var output = new UiTextField
        {
            Name = "output",
            FontSize = 18,
            Color = new Color(0.8f, 0.86f, 0.8f),
            VerticalAlign = UiVerticalAlign.Bottom,
        };
        output.SetSize(panel.Width - 2 * Margin, OutputHeight);
        output.SetPosition(Margin, panel.Height - Margin - CommandHeight - Gap - OutputHeight);
        output.AddRelation(panel, UiRelationType.Width);
        output.AddRelation(panel, UiRelationType.KeepBottom);
        panel.AddChild(output);

        var command = new UiTextInput
        {
            Name = "command",
            FontSize = 20,
            Color = Color.White,
            SingleLine = true,
            VerticalAlign = UiVerticalAlign.Middle,
            PromptText = "a command, Enter runs it (help lists them, Tab completes, Up and Down go back)",
        };
        command.SetSize(panel.Width - 2 * Margin, CommandHeight);
        command.SetPosition(Margin, panel.Height - Margin - CommandHeight);
        command.AddRelation(panel, UiRelationType.Width);
        command.AddRelation(panel, UiRelationType.KeepBottom);
        command.Submit.Set(() =>
        {
            var line = command.Text;
            command.SetText("");
            RunCommand(line);
        });
        panel.AddChild(command);
        _command = command;
        _outputField = output;
        _historyAt = _history.Count;
        ShowOutput();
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
