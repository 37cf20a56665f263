using System.Collections.Immutable;
using System.Numerics;
using GameShell.Diagnostics;
using GameShell.Engine;

namespace GameShell.App.Development;

/// <summary>
/// A UI layer that shows whether the window draws what it should: colour bars, a Latin line, a
/// Chinese line, the frame count and frame rate, and on a plain panel a large sample of Chinese
/// characters next to a character that no font has (drawn as the missing-glyph box), which the
/// screenshot check compares.
/// </summary>
public sealed class TestPatternLayer : IUiLayer
{
    public const string LatinLine = "GameShell 0123456789 ABC abc";
    public const string ChineseLine = "中文字体测试：热更新、资源下载、登录";

    /// <summary>Nine distinct characters, drawn large on the panel.</summary>
    public const string CjkSample = "资源下载热更新登录";

    /// <summary>A private-use code point of plane 16 that no system font maps.</summary>
    public const string MissingSample = "\U0010FFFD";

    public const float SampleSize = 48f;

    public static readonly Vector2 SampleOrigin = new(60, 306);

    /// <summary>Space between the sample and the missing-glyph cell.</summary>
    public const float MissingGap = 48f;

    public static readonly Rect Panel = new(40, 290, 760, 90);

    public static readonly Color PanelColor = new(0.1f, 0.1f, 0.12f);

    private static readonly ImmutableArray<Color> Bars =
    [
        Color.White, new(1f, 1f, 0f), new(0f, 1f, 1f), new(0f, 1f, 0f),
        new(1f, 0f, 1f), new(1f, 0f, 0f), new(0f, 0f, 1f), Color.Black,
    ];

    private readonly float[] _deltas = new float[30];

    // The frame line changes every frame: written into a buffer and drawn a character at a time, it makes no text.
    private readonly OverlayLine _frameLine = new(48);
    private readonly OverlayGlyphs _frameGlyphs = new(24);
    private IDrawContext? _measuredOn;
    private Vector2 _missingAt;
    private readonly Texture2D? _thumbnail;
    private int _deltaCount;

    /// <param name="thumbnail">A texture drawn small beside the text, so the UI's texture path is shown too.</param>
    public TestPatternLayer(Texture2D? thumbnail = null) => _thumbnail = thumbnail;

    public float FramesPerSecond { get; private set; }

    public void Update()
    {
        _deltas[_deltaCount++ % _deltas.Length] = Time.UnscaledDeltaTime;
        var n = Math.Min(_deltaCount, _deltas.Length);
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            sum += _deltas[i];
        }

        FramesPerSecond = sum > 0 ? n / sum : 0f;
    }

    /// <summary>Where the missing-glyph cell starts, after the sample as measured by the same text layout.</summary>
    public static Vector2 MissingOrigin(Vector2 sampleSize) => new(SampleOrigin.X + sampleSize.X + MissingGap, SampleOrigin.Y);

    public void Draw(IDrawContext context)
    {
        var barWidth = context.Width / (float)Bars.Length;
        for (var i = 0; i < Bars.Length; i++)
        {
            context.FillRect(new Rect(i * barWidth, 0, MathF.Ceiling(barWidth), 120), Bars[i]);
        }

        var textPanel = new Rect(24, 128, 760, 152);
        context.FillRect(textPanel, new Color(0f, 0f, 0f, 0.55f));
        context.PushClip(textPanel);
        context.DrawText(LatinLine, new Vector2(40, 136), 32, Color.White);
        context.DrawText(ChineseLine, new Vector2(40, 184), 32, new Color(1f, 0.9f, 0.5f));
        _frameLine.Clear().Append("frame ").Append(Time.FrameCount).Append("   fps ").AppendTenths(FramesPerSecond);
        _frameGlyphs.Draw(context, _frameLine.Text, new Vector2(40, 236), new Color(0.7f, 1f, 0.7f));
        context.PopClip();

        if (_thumbnail is not null)
        {
            context.DrawTexture(_thumbnail, new Rect(0, 0, _thumbnail.Width, _thumbnail.Height), new Rect(816, 136, 128, 128), Color.White);
        }

        context.FillRect(Panel, PanelColor);
        context.DrawText(CjkSample, SampleOrigin, SampleSize, Color.White);
        // The sample is the same text in the same fonts every frame: measured once for a context.
        if (!ReferenceEquals(context, _measuredOn))
        {
            _missingAt = MissingOrigin(context.MeasureText(CjkSample, SampleSize));
            _measuredOn = context;
        }

        context.DrawText(MissingSample, _missingAt, SampleSize, Color.White);
        context.DrawRectLines(Panel, 2f, new Color(0.5f, 0.5f, 0.55f));
    }
}
