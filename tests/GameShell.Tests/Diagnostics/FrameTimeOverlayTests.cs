using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Tests.Support;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Diagnostics;

/// <summary>
/// The frame-time overlay over a headless run whose clock moves by the frame's time: its figures, its
/// graph, its switches (F3, the console's option, the command), its place above every layer and a
/// frame of it allocating nothing.
/// </summary>
public sealed class FrameTimeOverlayTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private HeadlessHost Host => _shell.Host;

    private void Run(double frameSeconds, int frames)
    {
        Host.FrameDelta = frameSeconds;
        Host.RunFrames(frames);
    }

    // Steady frames for a while, then at most one long frame.
    [Theory]
    [InlineData(1.0 / 60, 0.0, "60.0 fps  16.7 ms  max 16.7")]
    [InlineData(1.0 / 30, 0.0, "30.0 fps  33.3 ms  max 33.3")]
    [InlineData(1.0 / 144, 0.0, "144.0 fps  6.9 ms  max 6.9")]
    [InlineData(1.0 / 60, 0.31, "42.6 fps  23.5 ms  max 310.0")]
    public void The_readout_gives_the_rate_the_mean_and_the_longest_frame_of_the_last_second(double steady, double hitch, string expected)
    {
        var overlay = FrameTimeOverlay.Install(visible: true);
        Run(steady, 300);
        if (hitch > 0)
        {
            Run(hitch, 1);
        }

        Assert.Equal(expected, overlay.ReadoutText);
    }

    // The graph's area is 320 px for 5 s, 60 px high for 40 ms; frames narrower than a pixel share a bar.
    [Theory]
    [InlineData(1.0 / 60, 600, 300, 25.0, 320.0)]
    [InlineData(1.0 / 30, 600, 150, 50.0, 320.0)]
    [InlineData(1.0 / 60, 3, 2, 25.0, 2 * 320.0 / 300)]
    [InlineData(1.0 / 1000, 6000, 256, 1.5, FrameTimes.Capacity / 1000.0 / 5 * 320)]
    public void The_graph_has_a_bar_a_frame_over_the_last_five_seconds(double frameSeconds, int frames, int bars, double height, double width)
    {
        var overlay = FrameTimeOverlay.Install(visible: true);
        Run(frameSeconds, frames);

        var drawn = Bars(overlay);

        Assert.Equal(bars, drawn.Length);
        Assert.All(drawn, b => Assert.Equal(height, b.Height, 3));
        Assert.Equal(width, drawn.Sum(b => b.Width), 2);
        Assert.Equal(1280 - FrameTimeOverlay.Margin - 8, drawn.Max(b => b.X + b.Width), 3);
    }

    [Fact]
    public void A_long_frame_is_a_red_bar_as_wide_as_its_time_cut_at_the_top()
    {
        var overlay = FrameTimeOverlay.Install(visible: true);
        Run(1.0 / 60, 600);
        Run(0.31, 1);
        Run(1.0 / 60, 30);

        var drawn = Bars(overlay);
        var hitch = Assert.Single(drawn, b => b.Color == FrameTimeOverlay.BarColor(310));
        Assert.Equal(0.31 / 5 * 320, hitch.Width, 2);
        Assert.Equal(60, hitch.Height, 3);
        Assert.NotEqual(FrameTimeOverlay.BarColor(1000.0 / 60), hitch.Color);
        Assert.Equal(FrameTimeOverlay.BarColor(1000.0 / 60), drawn[0].Color);
    }

    [Theory]
    [InlineData("F3")]
    [InlineData("console option")]
    [InlineData("command")]
    public void Each_switch_shows_and_hides_it(string way)
    {
        var overlay = FrameTimeOverlay.Install();
        Run(1.0 / 60, 10);
        Assert.Equal(0, Record(overlay).Calls);

        foreach (var shown in new[] { true, false, true })
        {
            Flip(way, overlay);
            Assert.Equal(shown, overlay.Visible);
            Assert.Equal(shown, Record(overlay).Calls > 0);
        }
    }

    [Theory]
    [InlineData("fps on", true, "frame-time overlay shown (F3 hides it)")]
    [InlineData("FPS OFF", false, "frame-time overlay hidden (F3 shows it)")]
    [InlineData("fps maybe", false, "fps failed: 'maybe' is neither on nor off")]
    public void The_command_says_what_it_did(string line, bool shown, string answer)
    {
        var overlay = FrameTimeOverlay.Install();

        Assert.Equal(answer, DebugCommands.Run(line));
        Assert.Equal(shown, overlay.Visible);
        Assert.Equal("fps: " + (shown ? "On" : "Off"), DebugOptionSet.Global.Find(FrameTimeOverlay.ConsoleName)!.Label);
    }

    [Fact]
    public void It_stays_above_layers_added_after_it_and_leaves_once_taken_out()
    {
        var overlay = FrameTimeOverlay.Install();
        var later = new Layer();
        Host.Runtime.UiLayers.Add(later);
        Run(1.0 / 60, 1);
        Assert.Same(overlay, Host.Runtime.UiLayers[^1]);
        Assert.Contains(later, Host.Runtime.UiLayers);

        Host.Runtime.UiLayers.Remove(overlay);
        Run(1.0 / 60, 1);
        Assert.DoesNotContain(overlay, Host.Runtime.UiLayers);
    }

    [Fact]
    public void The_collections_of_each_generation_are_the_runtimes_counts()
    {
        var overlay = FrameTimeOverlay.Install();
        GC.Collect(1);
        var before = Generations();
        overlay.Visible = true;
        var after = Generations();

        var shown = Regex.Match(overlay.CollectionsText, @"^GC  gen0 (\d+)  gen1 (\d+)  gen2 (\d+)$");
        Assert.True(shown.Success, overlay.CollectionsText);
        for (var generation = 0; generation < 3; generation++)
        {
            var count = int.Parse(shown.Groups[1 + generation].Value, CultureInfo.InvariantCulture);
            Assert.InRange(count, before[generation], after[generation]);
        }

        Assert.True(before[1] >= 1, "the collection asked for was counted");
    }

    [Fact]
    public void The_lua_memory_is_what_collectgarbage_count_says_in_kilobytes_then_megabytes()
    {
        using var lua = new LuaState();
        var overlay = FrameTimeOverlay.Install(luaState: () => lua);

        Assert.InRange(ShownKilobytes(overlay, lua, " KB"), -2, 2);

        lua.DoString("held = string.rep('x', 12 * 1024 * 1024)");
        Assert.InRange(ShownKilobytes(overlay, lua, " MB"), -2 * 1024 / 10, 2 * 1024 / 10);
    }

    [Fact]
    public void Without_a_lua_machine_or_with_a_closed_one_the_memory_is_a_dash()
    {
        var closed = new LuaState();
        closed.Dispose();
        foreach (var state in new[] { null, closed })
        {
            var overlay = new FrameTimeOverlay(luaState: () => state) { Visible = true };
            Assert.Equal("Lua -", overlay.LuaMemoryText);
        }
    }

    [Fact]
    public void A_frame_with_it_shown_allocates_nothing()
    {
        using var lua = new LuaState();
        var overlay = FrameTimeOverlay.Install(visible: true, luaState: () => lua);
        var context = new RecordingContext(keep: false);
        for (var i = 0; i < 120; i++)
        {
            Host.Step();
            overlay.Draw(context);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Host.Step();
            overlay.Draw(context);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 1000 frames");
        Assert.True(context.Calls > 1000 * 300, $"{context.Calls} drawing calls");
    }

    private void Flip(string way, FrameTimeOverlay overlay)
    {
        switch (way)
        {
            case "F3":
                Host.Input.Press(FrameTimeOverlay.ToggleKey);
                Host.Step();
                Host.Input.Release(FrameTimeOverlay.ToggleKey);
                Host.Step();
                break;
            case "console option":
                // The shell's console, over its option set, with the run's options after it.
                var console = DebugConsole.Instance;
                console.Options = SROptions.Current;
                console.Show();
                Assert.Contains("fps: " + (overlay.Visible ? "On" : "Off"), console.ShownOptions);
                ((UiButton)console.Panel!.GetChild(FrameTimeOverlay.ConsoleName)!).PerformClick();
                console.Hide();
                break;
            default:
                DebugCommands.Run(FrameTimeOverlay.ConsoleName);
                break;
        }
    }

    // The overlay's memory figure less collectgarbage("count") read just before, in kilobytes.
    private static double ShownKilobytes(FrameTimeOverlay overlay, LuaState lua, string unit)
    {
        var counted = Convert.ToDouble(lua.DoString("return collectgarbage('count')")[0], CultureInfo.InvariantCulture);
        overlay.Visible = false;
        overlay.Visible = true;
        var text = overlay.LuaMemoryText;
        Assert.StartsWith("Lua ", text);
        Assert.EndsWith(unit, text);
        var number = double.Parse(text["Lua ".Length..^unit.Length], CultureInfo.InvariantCulture);
        return (unit == " MB" ? number * 1024 : number) - counted;
    }

    private static int[] Generations() => [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];

    private static RecordingContext Record(FrameTimeOverlay overlay)
    {
        var context = new RecordingContext(keep: true);
        overlay.Draw(context);
        return context;
    }

    // The graph's bars, oldest first, told from the other rectangles by their colours.
    private static (float X, float Width, float Height, Color Color)[] Bars(FrameTimeOverlay overlay)
    {
        var colors = new[] { FrameTimeOverlay.BarColor(1), FrameTimeOverlay.BarColor(25), FrameTimeOverlay.BarColor(100) };
        return Record(overlay).Rects.Where(r => colors.Contains(r.Color)).Select(r => (r.Rect.X, r.Rect.Width, r.Rect.Height, r.Color)).Reverse().ToArray();
    }

    private sealed class Layer : IUiLayer
    {
        public void Update()
        {
        }

        public void Draw(IDrawContext context)
        {
        }
    }

    private sealed class RecordingContext(bool keep) : IDrawContext
    {
        public List<(Rect Rect, Color Color)> Rects { get; } = new();

        public long Calls { get; private set; }

        public int Width => 1280;

        public int Height => 720;

        public void FillRect(Rect rect, Color color)
        {
            Calls++;
            if (keep)
            {
                Rects.Add((rect, color));
            }
        }

        public void DrawRectLines(Rect rect, float thickness, Color color) => Calls++;

        public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint) => Calls++;

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls++;

        public void DrawText(string text, Vector2 position, float fontSize, Color color) => Calls++;

        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.6f, fontSize);

        public void PushClip(Rect rect) => Calls++;

        public void PopClip() => Calls++;
    }
}
