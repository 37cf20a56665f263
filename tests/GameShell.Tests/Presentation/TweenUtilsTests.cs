using System.Numerics;
using GameShell.Engine;
using GameShell.Engine.Tweening;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Presentation;

/// <summary>Tween helpers over script functions, on the headless host (frames of 1/64 s).</summary>
public sealed class TweenUtilsTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public TweenUtilsTests() => _shell.Host.FrameDelta = 1.0 / 64.0;

    public void Dispose()
    {
        Tweens.KillAll();
        _shell.Dispose();
    }

    private static float[] Floats(RecordingFunction f) => f.Calls.Select(c => (float)c[0]!).ToArray();

    [Fact]
    public void TweenFloatRisesEvenlyToItsEndAndThenReleasesTheUpdateFunction()
    {
        var f = new RecordingFunction();
        TweenUtils.TweenFloat(0, 10, 2, f);

        _shell.Host.RunFrames(127);
        Assert.Equal(0, f.Disposals);
        _shell.Host.RunFrames(11);

        var values = Floats(f);
        Assert.Equal(128, values.Length);
        Assert.All(values.Zip(values.Skip(1), (a, b) => b - a), step => Assert.Equal(10f / 128, step, 4));
        Assert.Equal(10f, values[^1]);
        Assert.Equal(1, f.Disposals);
    }

    [Fact]
    public void AFailingUpdateFunctionIsLoggedEachFrameWhileTheTweenGoesOn()
    {
        var f = new RecordingFunction(_ => throw new InvalidOperationException("update failed"));
        var g = new RecordingFunction();
        var tween = TweenUtils.TweenFloat(0, 10, 0.5f, f);
        TweenUtils.OnComplete(tween, g);

        _shell.Host.RunFrames(40);

        Assert.Equal(10f, Floats(f)[^1]);
        Assert.Equal(32, _shell.Log.Errors.Count(e => e.Contains("update failed")));
        Assert.Single(g.Calls);
    }

    [Fact]
    public void AFailingVector2UpdateIsLoggedAndTheTweenGoesOn()
    {
        var f = new RecordingFunction(_ => throw new InvalidOperationException("v2 failed"));
        TweenUtils.TweenVector2(Vector2.Zero, new Vector2(2, 4), 0.25f, f);

        _shell.Host.RunFrames(20);

        Assert.Equal(new Vector2(2, 4), (Vector2)f.Calls[^1][0]!);
        Assert.Equal(16, _shell.Log.Errors.Count(e => e.Contains("v2 failed")));
        Assert.Equal(1, f.Disposals);
    }

    [Fact]
    public void AFailingVector3UpdateReachesTheLibraryWhichEndsTheTweenAndKeepsTheReference()
    {
        var f = new RecordingFunction(_ => throw new InvalidOperationException("v3 failed"));
        var tween = TweenUtils.TweenVector3(Vector3.Zero, Vector3.One, 0.25f, f);

        _shell.Host.RunFrames(20);

        Assert.Single(f.Calls);
        Assert.False(tween.IsActive);
        Assert.Equal(0, f.Disposals);
        Assert.Single(_shell.Log.Errors, e => e.Contains("v3 failed"));
    }

    [Fact]
    public void OnCompleteTakesTheCompletionSlotSoTheUpdateFunctionStaysHeld()
    {
        var f = new RecordingFunction();
        var g = new RecordingFunction();
        var tween = TweenUtils.TweenFloat(0, 1, 0.25f, f);
        TweenUtils.OnComplete(tween, g);

        _shell.Host.RunFrames(30);

        Assert.Single(g.Calls);
        Assert.Empty(g.Calls[0]);
        Assert.Equal(1, g.Disposals);
        Assert.Equal(0, f.Disposals);
    }

    [Fact]
    public void OnCompleteWithATableCallsWithItThenReleasesBoth()
    {
        var g = new RecordingFunction(_ => throw new InvalidOperationException("complete failed"));
        var tbl = new RecordingTable();
        var tween = TweenUtils.TweenFloat(0, 1, 0.25f, new RecordingFunction());
        TweenUtils.OnComplete(tween, g, tbl);

        _shell.Host.RunFrames(30);

        Assert.Same(tbl, Assert.Single(Assert.Single(g.Calls)));
        Assert.Equal(1, g.Disposals);
        Assert.Equal(1, tbl.Disposals);
        Assert.Single(_shell.Log.Errors, e => e.Contains("complete failed"));
    }

    [Fact]
    public void OnCompleteWithAnotherSelfLeavesItAlone()
    {
        var g = new RecordingFunction();
        var tween = TweenUtils.TweenFloat(0, 1, 0.1f, new RecordingFunction());
        TweenUtils.OnComplete(tween, g, "plain");

        _shell.Host.RunFrames(10);

        Assert.Equal("plain", Assert.Single(Assert.Single(g.Calls)));
    }

    [Fact]
    public void YoyoLoopsPlayForwardThenBack()
    {
        var f = new RecordingFunction();
        _shell.Host.FrameDelta = 0.25;
        var tween = TweenUtils.TweenFloat(0, 10, 0.5f, f);
        TweenUtils.SetLoops(tween, 2, true);

        _shell.Host.RunFrames(6);

        Assert.Equal(new[] { 5f, 10f, 5f, 0f }, Floats(f));
        Assert.Equal(1, f.Disposals);
    }

    [Fact]
    public void OptionsPassThroughToTheTween()
    {
        var owner = new object();
        var tween = TweenUtils.TweenVector2(Vector2.Zero, Vector2.One, 1, new RecordingFunction());
        TweenUtils.SetEase(tween, Ease.InOutSine);
        TweenUtils.SetDelay(tween, 0.5f);
        TweenUtils.SetLoops(tween, 3);
        TweenUtils.SetTarget(tween, owner);

        Assert.Equal((Ease.InOutSine, 0.5f, 3, LoopType.Restart), (tween.Ease, tween.Delay, tween.Loops, tween.LoopType));
        Assert.Same(tween, Assert.Single(Tweens.TweensByTarget(owner)));
    }
}
