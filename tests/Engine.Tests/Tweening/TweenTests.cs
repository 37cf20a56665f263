using System.Numerics;
using GameShell.Engine.Tests.Support;
using GameShell.Engine.Tweening;
using Xunit;

namespace GameShell.Engine.Tests.Tweening;

/// <summary>The tweening library driven by the headless frame loop (frames of 1/64 s, exact in binary).</summary>
public sealed class TweenTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly List<float> _values = new();

    public TweenTests() => _engine.Host.FrameDelta = 1.0 / 64.0;

    public void Dispose()
    {
        Tweens.KillAll();
        _engine.Dispose();
    }

    private Tweener<float> Float(float start, float end, float duration) =>
        Tweens.To(() => start, _values.Add, end, duration);

    [Fact]
    public void ALinearTweenMovesEvenlyFromTheNextFrameAndEndsOnItsEndValue()
    {
        var completions = 0;
        var tween = Float(0, 10, 1);
        tween.SetEase(Ease.Linear).OnComplete(() => completions++);

        _engine.Host.RunFrames(80);

        Assert.Equal(64, _values.Count);
        Assert.Equal(10f / 64, _values[0], 4);
        Assert.All(_values.Zip(_values.Skip(1), (a, b) => b - a), step => Assert.Equal(10f / 64, step, 4));
        Assert.Equal(10f, _values[^1]);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ADelayHoldsTheStartAndTheStartValueIsReadWhenTheDelayEnds()
    {
        var source = 0f;
        var tween = Tweens.To(() => source, _values.Add, 10f, 0.5f);
        tween.SetEase(Ease.Linear).SetDelay(0.25f);

        _engine.Host.RunFrames(15);
        Assert.Empty(_values);
        source = 5f;
        _engine.Host.RunFrames(49);

        Assert.Equal(5f, tween.StartValue);
        Assert.Equal(10f, _values[^1]);
        Assert.All(_values, v => Assert.InRange(v, 5f, 10f));
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 0f, 5f, 10f, 5f, 0f })]
    public void TwoLoopsRestartOrComeBack(LoopType loopType, float[] expected)
    {
        var completions = 0;
        _engine.Host.FrameDelta = 0.25;
        Float(0, 10, 0.5f).SetEase(Ease.Linear).SetLoops(2, loopType).OnComplete(() => completions++);

        _engine.Host.RunFrames(8);

        // Values at 0.25 s steps: mid and end of each loop (the start of a loop shows as its first value).
        Assert.Equal(expected.Skip(1), _values.Take(4));
        Assert.Equal(expected[^1], _values[^1]);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBack)]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 4);
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f - 1e-6f), 2);
    }

    [Fact]
    public void TheDefaultEaseIsNotLinear()
    {
        Assert.NotEqual(0.5f, EaseCurves.Evaluate(Tweens.DefaultEase, 0.5f), 2);
    }

    [Fact]
    public void ANewCompletionReplacesTheOldAndOneSetAfterTheEndIsIgnored()
    {
        var calls = new List<string>();
        var tween = Float(0, 1, 0.1f).OnComplete(() => calls.Add("first"));
        tween.OnComplete(() => calls.Add("second"));

        _engine.Host.RunFrames(10);
        tween.OnComplete(() => calls.Add("late"));
        _engine.Host.RunFrames(10);

        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void AnErrorInTheValueSinkIsLoggedAndEndsTheTween()
    {
        var errors = new List<string>();
        void OnLog(string text, string stack, LogType type)
        {
            if (type is LogType.Exception or LogType.Error)
            {
                errors.Add(text);
            }
        }

        Log.MessageReceived += OnLog;
        try
        {
            var completed = false;
            var calls = 0;
            var tween = Tweens.To(() => Vector3.Zero, _ => { calls++; throw new InvalidOperationException("sink failed"); }, Vector3.One, 1f);
            tween.OnComplete(() => completed = true);

            _engine.Host.RunFrames(100);

            Assert.Equal(1, calls);
            Assert.False(tween.IsActive);
            Assert.False(completed);
            Assert.Single(errors, e => e.Contains("sink failed"));
        }
        finally
        {
            Log.MessageReceived -= OnLog;
        }
    }

    [Fact]
    public void TweensAreFoundAndKilledByTarget()
    {
        var owner = new object();
        var tagged = Float(0, 1, 1).SetTarget(owner);
        var other = Float(0, 1, 1);

        Assert.Same(tagged, Assert.Single(Tweens.TweensByTarget(owner)));
        Assert.Equal(1, Tweens.Kill(owner, complete: true));

        Assert.True(tagged.IsComplete);
        Assert.Equal(1f, _values[^1]);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void VectorTweensInterpolateEveryComponent()
    {
        var last2 = Vector2.Zero;
        var mid3 = Vector3.Zero;
        Tweens.To(() => new Vector2(0, 10), v => last2 = v, new Vector2(4, 2), 0.5f);
        var t3 = Tweens.To(() => Vector3.Zero, v => mid3 = v, new Vector3(2, 4, 8), 1f);
        t3.SetEase(Ease.Linear);

        _engine.Host.RunFrames(32);

        Assert.Equal(new Vector2(4, 2), last2);
        Assert.Equal(1f, mid3.X, 3);
        Assert.Equal(2f, mid3.Y, 3);
        Assert.Equal(4f, mid3.Z, 3);
    }

    [Fact]
    public void TweensMoveInScaledTime()
    {
        Float(0, 1, 0.5f).SetEase(Ease.Linear);
        Time.TimeScale = 0;
        _engine.Host.RunFrames(100);
        Assert.All(_values, v => Assert.Equal(0f, v));

        Time.TimeScale = 1;
        _engine.Host.RunFrames(40);
        Assert.Equal(1f, _values[^1]);
    }
}
