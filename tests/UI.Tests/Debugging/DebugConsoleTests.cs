using System.ComponentModel;
using System.Runtime.CompilerServices;
using GameShell.Engine;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Debugging;

public sealed class DebugConsoleTests : IDisposable
{
    private readonly UiFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>An option set that brings its own attributes, as the shell's option set does.</summary>
    private sealed class SampleOptions : INotifyPropertyChanged
    {
        private bool _godMode;

        public event PropertyChangedEventHandler? PropertyChanged;

        // Not public, so not an option.
        internal List<string> Calls { get; } = new();

        [DisplayName("打开GM界面")]
        [Sort(2)]
        public void OpenGM()
        {
            Calls.Add("gm");
            DebugConsole.Instance.Hide();
        }

        [DisplayName("打印内存中UI资源")]
        [Sort(3)]
        public void LogAssets() => Calls.Add("log");

        [DisplayName("God mode")]
        [Sort(1)]
        public bool GodMode
        {
            get => _godMode;
            set
            {
                _godMode = value;
                OnPropertyChanged();
            }
        }

        [DisplayName("Speed")]
        [Sort(4)]
        [Increment(0.5)]
        [NumberRange(0, 1)]
        public double Speed { get; set; } = 0.5;

        [Sort(5)]
        public string Build => "b42";

        public void Fail() => throw new InvalidOperationException("option failed");

        public void WithArgument(int x) => Calls.Add("never " + x);

        public string NotAnAction() => "no";

        public void OnPropertyChanged([CallerMemberName] string name = "") => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));

        [AttributeUsage(AttributeTargets.Method | AttributeTargets.Property)]
        public sealed class DisplayNameAttribute(string name) : Attribute
        {
            public string Name { get; } = name;
        }

        [AttributeUsage(AttributeTargets.Method | AttributeTargets.Property)]
        public sealed class SortAttribute(int priority) : Attribute
        {
            public int SortPriority { get; } = priority;
        }

        [AttributeUsage(AttributeTargets.Property)]
        public sealed class IncrementAttribute(double increment) : Attribute
        {
            public double Increment { get; } = increment;
        }

        [AttributeUsage(AttributeTargets.Property)]
        public sealed class NumberRangeAttribute(double min, double max) : Attribute
        {
            public double Min { get; } = min;

            public double Max { get; } = max;
        }
    }

    private static UiButton ButtonTitled(string title) =>
        DebugConsole.Instance.Panel!.Children.OfType<UiButton>().Single(b => b.Title == title);

    [Fact]
    public void The_command_line_runs_commands_typed_into_it_keeps_their_history_and_completes_names()
    {
        DebugCommands.Add("give", "give ID COUNT", args => "gave " + string.Join("x", args));
        DebugCommands.Add("gold", "gold N", args => "gold " + args[0]);
        var (console, _) = Launch();
        PressKey(KeyCode.BackQuote);
        _fixture.Host.Step();
        var line = console.CommandLine!;
        Assert.True(line.IsFocused);
        Assert.Equal("", line.Text);

        // Typed and run with Enter: the line and its answer in the output, the line in the history.
        _fixture.Input.Type("give 7 5");
        _fixture.Host.Step();
        PressKey(KeyCode.Return);
        Assert.Equal(["> give 7 5", "gave 7x5"], console.Output);
        Assert.Equal("", line.Text);
        Assert.Contains("gave 7x5", console.Panel!.GetChild("output")!.AsTextField!.Text);

        // Tab completes a name, or the part two names share and lists them.
        _fixture.Input.Type("gi");
        _fixture.Host.Step();
        PressKey(KeyCode.Tab);
        Assert.Equal("give ", line.Text);
        line.SetText("g");
        PressKey(KeyCode.Tab);
        Assert.Equal("g", line.Text);
        Assert.Equal("give  gold", console.Output[^1]);

        // Up brings back the lines run before, Down goes forward again to an empty line.
        console.RunCommand("gold 3");
        PressKey(KeyCode.UpArrow);
        Assert.Equal("gold 3", line.Text);
        PressKey(KeyCode.UpArrow);
        Assert.Equal("give 7 5", line.Text);
        PressKey(KeyCode.DownArrow);
        PressKey(KeyCode.DownArrow);
        Assert.Equal("", line.Text);
        Assert.Equal(["give 7 5", "gold 3"], console.History);

        // An unknown command says so; the output and the history last while the panel is closed.
        Assert.Equal("unknown command 'nope' (help lists the commands)", console.RunCommand("nope"));
        PressKey(KeyCode.F1);
        Assert.Null(console.CommandLine);
        PressKey(KeyCode.F1);
        Assert.Equal("unknown command 'nope' (help lists the commands)", console.Output[^1]);
        Assert.Equal(3, console.History.Count);
    }

    private (DebugConsole Console, SampleOptions Options) Launch()
    {
        var options = new SampleOptions();
        var holder = new SceneObject("Debug");
        holder.AddComponent<DebugConsoleLauncher>();
        DebugConsole.Instance.Options = options;
        _fixture.Host.Step();
        return (DebugConsole.Instance, options);
    }

    private void PressKey(KeyCode key)
    {
        _fixture.Input.Press(key);
        _fixture.Host.Step();
        _fixture.Input.Release(key);
        _fixture.Host.Step();
    }

    [Theory]
    [InlineData(KeyCode.F1)]
    [InlineData(KeyCode.BackQuote)]
    public void The_toggle_key_opens_and_closes_the_overlay(KeyCode key)
    {
        var (console, _) = Launch();
        Assert.True(console.IsLaunched);
        Assert.False(console.IsVisible);

        PressKey(key);
        Assert.True(console.IsVisible);
        var panel = console.Panel!;
        Assert.Same(UiRoot.Instance, panel.Parent);
        Assert.Same(panel, UiRoot.Instance.Children[^1]);
        Assert.Equal((UiRoot.Instance.Width, UiRoot.Instance.Height), (panel.Width, panel.Height));

        PressKey(key);
        Assert.False(console.IsVisible);
        Assert.True(panel.IsDisposed);
    }

    [Fact]
    public void Options_show_as_buttons_under_their_display_names_in_sort_order()
    {
        var (console, _) = Launch();
        console.Show();

        // Members without a sort priority come first (priority 0); methods that take arguments or
        // return a value are not options.
        Assert.Equal(
            new[] { "Fail", "God mode: Off", "打开GM界面", "打印内存中UI资源", "Speed: 0.5", "Build: b42" },
            console.ShownOptions);
        var drawn = RecordingDrawContext.DrawAll();
        Assert.Contains(drawn.Texts, t => t.Text == "打开GM界面");
    }

    [Fact]
    public void Clicking_an_action_runs_it_and_an_action_may_hide_the_console()
    {
        var (console, options) = Launch();
        console.Show();
        _fixture.Click(ButtonTitled("打印内存中UI资源"));
        Assert.Equal(new[] { "log" }, options.Calls);
        Assert.True(console.IsVisible);

        _fixture.Click(ButtonTitled("打开GM界面"));
        Assert.Equal(new[] { "log", "gm" }, options.Calls);
        Assert.False(console.IsVisible);
    }

    [Fact]
    public void Switches_flip_numbers_step_within_range_and_failures_are_logged()
    {
        var (console, options) = Launch();
        console.Show();
        _fixture.Click(ButtonTitled("God mode: Off"));
        Assert.True(options.GodMode);
        Assert.Contains("God mode: On", console.ShownOptions);

        options.GodMode = false;
        Assert.Contains("God mode: Off", console.ShownOptions);

        var speed = (UiComponent)console.Panel!.GetChild("Speed")!;
        _fixture.Click(speed.GetChild("plus")!);
        _fixture.Click(speed.GetChild("plus")!);
        Assert.Equal(1.0, options.Speed);
        Assert.Contains("Speed: 1", console.ShownOptions);
        _fixture.Click(speed.GetChild("minus")!);
        Assert.Equal(0.5, options.Speed);

        _fixture.Click(ButtonTitled("Fail"));
        Assert.Contains(_fixture.Logs, l => l.Type == LogType.Error && l.Message.Contains("option failed"));
        Assert.True(console.IsVisible);
    }

    [Fact]
    public void The_close_button_hides_it_and_destroying_the_launcher_stops_the_key()
    {
        var (console, _) = Launch();
        console.Show();
        _fixture.Click(console.Panel!.GetChild("close")!);
        Assert.False(console.IsVisible);

        var holder = SceneObject.Find("Debug")!;
        EngineObject.Destroy(holder);
        _fixture.Host.Step();
        Assert.False(console.IsLaunched);
        PressKey(KeyCode.F1);
        Assert.False(console.IsVisible);
    }

    [Fact]
    public void The_overlay_takes_clicks_before_the_panels_under_it()
    {
        var (console, _) = Launch();
        var under = new UiButton { Name = "under" };
        under.SetSize(UiRoot.Instance.Width, UiRoot.Instance.Height);
        UiRoot.Instance.AddChild(under);
        var clicked = 0;
        under.Clicked.Set(() => clicked++);
        console.Show();

        // Added after the console, the button is still drawn and hit below it.
        UiRoot.Instance.AddChild(under);
        _fixture.Click(new System.Numerics.Vector2(600, 600));
        Assert.Equal(0, clicked);
        console.Hide();
        _fixture.Click(new System.Numerics.Vector2(600, 600));
        Assert.Equal(1, clicked);
    }
}
