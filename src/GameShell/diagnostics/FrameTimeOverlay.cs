using System.Numerics;
using GameShell.Engine;
using GameShell.Lua;

namespace GameShell.Diagnostics;

/// <summary>
/// The frame-time overlay for development: in the window's top-right corner, over the game and every
/// UI layer, the frames a second and a frame's time in milliseconds (the mean and the longest of
/// the last second, read anew four times a second), a graph of the last five seconds of frames as
/// bars (one bar a frame, as wide as its share of the five seconds; guide lines at 60 and 30 frames
/// a second), the garbage collections of each generation since the start and the memory of the
/// scripts' Lua machine (what <c>collectgarbage("count")</c> says, read straight from the machine).
/// <para>
/// F3 shows and hides it, and so do the debug console's option "fps" and its command "fps" (on, off,
/// or without a word: the other way). <see cref="Install"/> puts it in the run; the player does so
/// only in development runs and with the configuration's debug switch on. A frame allocates nothing:
/// the text is formatted into buffers made once and drawn a character at a time.
/// </para>
/// <para>
/// A frame's time is what the run's clock measured from the last frame to this one (the real time
/// between frames, drawing and waiting for the screen included). With <c>stepTimes</c> it is the time
/// the game stepped instead: a screenshot run steps by a fixed 1/60 s, so its overlay reads the
/// same every run. Main thread only.
/// </para>
/// </summary>
public sealed class FrameTimeOverlay : IUiLayer
{
    /// <summary>The key that shows and hides the overlay.</summary>
    public const KeyCode ToggleKey = KeyCode.F3;

    /// <summary>The name of the debug console's option and of the debug command.</summary>
    public const string ConsoleName = "fps";

    /// <summary>Seconds of frames the graph shows.</summary>
    public const double GraphSeconds = 5;

    /// <summary>Seconds of frames the readout takes its figures from.</summary>
    public const double ReadoutSeconds = 1;

    /// <summary>Seconds of frames between two readings of the figures.</summary>
    public const double RefreshSeconds = 0.25;

    /// <summary>A frame of this many milliseconds fills the graph's height; a longer one is cut there.</summary>
    public const double GraphMilliseconds = 40;

    /// <summary>The overlay's width in pixels.</summary>
    public const float PanelWidth = 336;

    /// <summary>The overlay's height in pixels.</summary>
    public const float PanelHeight = 146;

    /// <summary>The overlay's distance from the window's top and right edges.</summary>
    public const float Margin = 8;

    private const float Padding = 8;
    private const float GraphHeight = 60;
    private const float GraphTop = 34;
    private const float GcTop = 100;
    private const float LuaTop = 122;
    private const double Fast = 1000.0 / 50;
    private const double Slow = 1000.0 / 30;

    private static readonly Color Background = new(0.04f, 0.05f, 0.07f, 0.9f);
    private static readonly Color GraphBackground = new(1, 1, 1, 0.06f);
    private static readonly Color Guide = new(1, 1, 1, 0.35f);
    private static readonly Color Text = new(0.92f, 0.95f, 1f);
    private static readonly Color Dim = new(0.7f, 0.74f, 0.8f);
    private static readonly Color FastBar = new(0.35f, 0.85f, 0.45f);
    private static readonly Color SlowBar = new(0.95f, 0.8f, 0.25f);
    private static readonly Color LongBar = new(0.95f, 0.3f, 0.3f);

    private readonly bool _stepTimes;
    private readonly Func<LuaState?> _lua;
    private readonly OverlayLine _readout = new();
    private readonly OverlayLine _collections = new();
    private readonly OverlayLine _luaMemory = new();
    private readonly OverlayGlyphs _glyphs = new(16);
    private double _lastClock = double.NaN;
    private double _sinceRefresh;
    private bool _visible;

    /// <param name="stepTimes">Take a frame's time from the game's step rather than the clock (screenshot runs).</param>
    /// <param name="luaState">The Lua machine whose memory is shown; by default the run's scripts' (none: "Lua -").</param>
    public FrameTimeOverlay(bool stepTimes = false, Func<LuaState?>? luaState = null)
    {
        _stepTimes = stepTimes;
        _lua = luaState ?? (static () => LuaClient.Instance?.State);
        Refresh();
    }

    /// <summary>The frames measured so far (the graph's and the readout's).</summary>
    public FrameTimes Times { get; } = new();

    /// <summary>Whether the overlay is drawn; showing it reads the figures at once.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (value && !_visible)
            {
                Refresh();
            }

            _visible = value;
        }
    }

    /// <summary>The first line: frames a second, a frame's mean and longest milliseconds.</summary>
    public string ReadoutText => _readout.ToString();

    /// <summary>The garbage collections of each generation.</summary>
    public string CollectionsText => _collections.ToString();

    /// <summary>The Lua machine's memory.</summary>
    public string LuaMemoryText => _luaMemory.ToString();

    /// <summary>
    /// Puts an overlay in the current run: the top UI layer, F3, the console's option "fps" and the
    /// command "fps". The player calls it for development runs and with the debug switch on.
    /// </summary>
    public static FrameTimeOverlay Install(bool visible = false, bool stepTimes = false, Func<LuaState?>? luaState = null)
    {
        var overlay = new FrameTimeOverlay(stepTimes, luaState) { Visible = visible };
        EngineRuntime.Current.UiLayers.Add(overlay);
        DebugOptionSet.Global.AddToggle(ConsoleName, () => overlay.Visible, v => overlay.Visible = v);
        DebugCommands.Add(ConsoleName, "fps [on|off]: shows or hides the frame-time overlay (F3 does too)", overlay.Command);
        return overlay;
    }

    /// <summary>The command "fps": "on" shows, "off" hides, nothing turns it the other way; the answer says what it is now.</summary>
    public string Command(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        Visible = args.Length == 0 ? !Visible : args[0].ToLowerInvariant() switch
        {
            "on" => true,
            "off" => false,
            _ => throw new ArgumentException($"'{args[0]}' is neither on nor off"),
        };
        return Visible ? "frame-time overlay shown (F3 hides it)" : "frame-time overlay hidden (F3 shows it)";
    }

    /// <summary>Measures the frame, reads F3, stays the top layer and, while shown, reads the figures when due.</summary>
    public void Update()
    {
        var frame = FrameSeconds();
        if (frame >= 0)
        {
            Times.Add(frame);
            _sinceRefresh += frame;
        }

        if (Input.GetKeyDown(ToggleKey))
        {
            Visible = !Visible;
        }

        KeepOnTop();
        if (_visible && _sinceRefresh >= RefreshSeconds)
        {
            Refresh();
        }
    }

    public void Draw(IDrawContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!_visible)
        {
            return;
        }

        var left = context.Width - Margin - PanelWidth;
        var top = Margin;
        context.FillRect(new Rect(left, top, PanelWidth, PanelHeight), Background);
        _glyphs.Draw(context, _readout.Text, new Vector2(left + Padding, top + 8), Text);
        DrawGraph(context, new Rect(left + Padding, top + GraphTop, PanelWidth - 2 * Padding, GraphHeight));
        _glyphs.Draw(context, _collections.Text, new Vector2(left + Padding, top + GcTop), Dim);
        _glyphs.Draw(context, _luaMemory.Text, new Vector2(left + Padding, top + LuaTop), Dim);
    }

    /// <summary>Where a frame of <paramref name="milliseconds"/> reaches in a graph of <paramref name="height"/> pixels (from its bottom).</summary>
    public static float BarHeight(double milliseconds, float height) =>
        (float)(Math.Clamp(milliseconds / GraphMilliseconds, 0, 1) * height);

    /// <summary>A bar's colour: green up to 20 ms (50 frames a second), yellow up to 33.3 ms (30), red above.</summary>
    public static Color BarColor(double milliseconds) => milliseconds <= Fast ? FastBar : milliseconds <= Slow ? SlowBar : LongBar;

    // Seconds since the last frame; negative for the first, which has none before it.
    private double FrameSeconds()
    {
        if (_stepTimes)
        {
            return Time.UnscaledDeltaTime;
        }

        var now = Time.RealTimeSinceStartupAsDouble;
        var last = _lastClock;
        _lastClock = now;
        return double.IsNaN(last) ? -1 : now - last;
    }

    private void KeepOnTop()
    {
        var layers = EngineRuntime.Current.UiLayers;
        if (layers.Count > 1 && !ReferenceEquals(layers[^1], this) && layers.Remove(this))
        {
            layers.Add(this);
        }
    }

    private void Refresh()
    {
        _sinceRefresh = 0;
        var span = Times.Latest(ReadoutSeconds);
        _readout.Clear().AppendTenths(span.FramesPerSecond).Append(" fps  ").AppendTenths(span.MeanMilliseconds)
            .Append(" ms  max ").AppendTenths(span.LongestMilliseconds);
        _collections.Clear().Append("GC  gen0 ").Append(GC.CollectionCount(0)).Append("  gen1 ").Append(GC.CollectionCount(1))
            .Append("  gen2 ").Append(GC.CollectionCount(2));
        _luaMemory.Clear().Append("Lua ");
        if (_lua() is { IsDisposed: false } state)
        {
            var kilobytes = state.L.MemoryKilobytes();
            if (kilobytes < 10 * 1024)
            {
                _luaMemory.Append(kilobytes).Append(" KB");
            }
            else
            {
                _luaMemory.AppendTenths(kilobytes / 1024.0).Append(" MB");
            }
        }
        else
        {
            _luaMemory.Append("-");
        }
    }

    // Newest frame at the right edge; going left, each bar is as wide as the frame's share of the
    // graph's seconds. Frames narrower than a pixel share one bar, as tall as the longest of them.
    private void DrawGraph(IDrawContext context, Rect area)
    {
        context.FillRect(area, GraphBackground);
        var bottom = area.Y + area.Height;
        var pixelsPerSecond = (float)(area.Width / GraphSeconds);
        var right = area.X + area.Width;
        var pending = 0.0;
        var longest = 0.0;
        var shown = 0.0;
        for (var i = 0; i < Times.Count && shown < GraphSeconds; i++)
        {
            var frame = Times.Back(i);
            pending += frame;
            longest = Math.Max(longest, frame);
            shown += frame;
            var width = (float)Math.Min(pending, GraphSeconds - (shown - pending)) * pixelsPerSecond;
            if (width < 1 && i + 1 < Times.Count && shown < GraphSeconds)
            {
                continue;
            }

            var milliseconds = longest * 1000;
            var height = BarHeight(milliseconds, area.Height);
            context.FillRect(new Rect(right - width, bottom - height, width, height), BarColor(milliseconds));
            right -= width;
            pending = 0;
            longest = 0;
        }

        DrawGuide(context, area, 1000.0 / 60, "60");
        DrawGuide(context, area, 1000.0 / 30, "30");
    }

    private static void DrawGuide(IDrawContext context, Rect area, double milliseconds, string label)
    {
        var y = area.Y + area.Height - BarHeight(milliseconds, area.Height);
        context.DrawLine(new Vector2(area.X, y), new Vector2(area.X + area.Width, y), 1, Guide);
        context.DrawText(label, new Vector2(area.X + 2, y - 13), 11, Guide);
    }
}
