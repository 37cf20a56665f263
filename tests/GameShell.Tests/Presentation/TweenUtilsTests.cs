using System.Numerics;
using GameShell.Engine;
using GameShell.Engine.Tweening;
using GameShell.Lua;
using GameShell.Presentation;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Presentation;

/// <summary>Tween helpers over real Lua functions, on the headless host (frames of 1/64 s).</summary>
public sealed class TweenUtilsTests : IDisposable
{
    private const string Script = """
        got = {}
        calls = 0
        function f(v) got[#got + 1] = v end
        function bad(v) got[#got + 1] = v; error('update failed') end
        function g(...) calls = calls + 1; gargs = select('#', ...); garg = ... end
        function gbad() calls = calls + 1; error('complete failed') end
        """;

    private readonly ShellFixture _shell = new();
    private readonly LuaState _lua = new();

    public TweenUtilsTests()
    {
        _shell.Host.FrameDelta = 1.0 / 64.0;
        _lua.DoString(Script);
    }

    public void Dispose()
    {
        Tweens.KillAll();
        _lua.Dispose();
        _shell.Dispose();
    }

    private LuaFunctionRef Fn(string name) => _lua.GetFunctionRef(name) ?? throw new InvalidOperationException(name);

    private object? Lua(string expression) => _lua.DoString("return " + expression)[0];

    private double[] Got() =>
        Enumerable.Range(1, Convert.ToInt32(Lua("#got"))).Select(i => Convert.ToDouble(Lua($"got[{i}]"))).ToArray();

    [Fact]
    public void TweenFloatRisesEvenlyToItsEndAndThenReleasesTheUpdateFunction()
    {
        var f = Fn("f");
        TweenUtils.TweenFloat(0, 10, 2, f);

        _shell.Host.RunFrames(127);
        Assert.True(f.IsAlive);
        _shell.Host.RunFrames(11);

        var values = Got();
        Assert.Equal(128, values.Length);
        Assert.All(values.Zip(values.Skip(1), (a, b) => b - a), step => Assert.Equal(10.0 / 128, step, 4));
        Assert.Equal(10.0, values[^1]);
        Assert.False(f.IsAlive);
    }

    [Fact]
    public void ALuaErrorInTheUpdateFunctionIsLoggedOnceAndCountedEachFrameWhileTheTweenGoesOn()
    {
        var tween = TweenUtils.TweenFloat(0, 10, 0.5f, Fn("bad"));
        TweenUtils.OnComplete(tween, Fn("g"));

        _shell.Host.RunFrames(40);

        Assert.Equal(10.0, Got()[^1]);
        Assert.Equal(32, _shell.Log.Times(e => e.Contains("update failed", StringComparison.Ordinal), LogType.Error, LogType.Exception));
        Assert.Equal(1L, Lua("calls"));
    }

    [Fact]
    public void ALuaErrorInAVector2UpdateIsLoggedAndTheTweenGoesOn()
    {
        _lua.DoString("function v2(v) last = v; error('v2 failed') end");
        var f = Fn("v2");
        TweenUtils.TweenVector2(Vector2.Zero, new Vector2(2, 4), 0.25f, f);

        _shell.Host.RunFrames(20);

        Assert.Equal(new Vector2(2, 4), Lua("last"));
        Assert.Equal(16, _shell.Log.Times(e => e.Contains("v2 failed", StringComparison.Ordinal), LogType.Error, LogType.Exception));
        Assert.False(f.IsAlive);
    }

    [Fact]
    public void ALuaErrorInAVector3UpdateReachesTheLibraryWhichEndsTheTweenAndKeepsTheReference()
    {
        _lua.DoString("v3calls = 0 function v3(v) v3calls = v3calls + 1; error('v3 failed') end");
        var f = Fn("v3");
        var tween = TweenUtils.TweenVector3(Vector3.Zero, Vector3.One, 0.25f, f);

        _shell.Host.RunFrames(20);

        Assert.Equal(1L, Lua("v3calls"));
        Assert.False(tween.IsActive);
        Assert.True(f.IsAlive);
        Assert.Single(_shell.Log.Errors, e => e.Contains("v3 failed"));
    }

    [Fact]
    public void OnCompleteTakesTheCompletionSlotSoTheUpdateFunctionStaysHeld()
    {
        var f = Fn("f");
        var g = Fn("g");
        var tween = TweenUtils.TweenFloat(0, 1, 0.25f, f);
        TweenUtils.OnComplete(tween, g);

        _shell.Host.RunFrames(30);

        Assert.Equal(1L, Lua("calls"));
        Assert.Equal(0L, Lua("gargs"));
        Assert.False(g.IsAlive);
        Assert.True(f.IsAlive);
    }

    [Fact]
    public void OnCompleteWithATableCallsWithItThenReleasesBoth()
    {
        var g = Fn("gbad");
        var tbl = new TableStandIn();
        var tween = TweenUtils.TweenFloat(0, 1, 0.25f, Fn("f"));
        TweenUtils.OnComplete(tween, g, tbl);

        _shell.Host.RunFrames(30);

        Assert.Equal(1L, Lua("calls"));
        Assert.False(g.IsAlive);
        Assert.Equal(1, tbl.Disposals);
        Assert.Single(_shell.Log.Errors, e => e.Contains("complete failed"));
    }

    [Fact]
    public void OnCompleteWithARealLuaTableHandsTheTableItselfAndReleasesItsReference()
    {
        _lua.DoString("tbl = { name = 'panel' } function done(self) self.closed = true; seen = self end");
        var table = _lua.GetTableRef("tbl")!;
        var tween = TweenUtils.TweenFloat(0, 1, 0.1f, Fn("f"));
        TweenUtils.OnComplete(tween, Fn("done"), table);

        _shell.Host.RunFrames(10);

        Assert.Equal(true, Lua("tbl.closed"));
        Assert.Equal(true, Lua("seen == tbl"));
        Assert.False(table.IsAlive);
    }

    [Fact]
    public void OnCompleteWithAnotherSelfPassesItAndLeavesItAlone()
    {
        var tween = TweenUtils.TweenFloat(0, 1, 0.1f, Fn("f"));
        TweenUtils.OnComplete(tween, Fn("g"), "plain");

        _shell.Host.RunFrames(10);

        Assert.Equal("plain", Lua("garg"));
        Assert.Equal(1L, Lua("gargs"));
    }

    [Fact]
    public void YoyoLoopsPlayForwardThenBack()
    {
        var f = Fn("f");
        _shell.Host.FrameDelta = 0.25;
        var tween = TweenUtils.TweenFloat(0, 10, 0.5f, f);
        TweenUtils.SetLoops(tween, 2, true);

        _shell.Host.RunFrames(6);

        Assert.Equal(new[] { 5.0, 10.0, 5.0, 0.0 }, Got());
        Assert.False(f.IsAlive);
    }

    [Fact]
    public void ATweenKilledBeforeItsEndKeepsItsReference()
    {
        var f = Fn("f");
        var tween = TweenUtils.TweenFloat(0, 1, 1, f);
        _shell.Host.RunFrames(5);
        tween.Kill();
        _shell.Host.RunFrames(100);

        Assert.True(f.IsAlive);
        Assert.Equal(5, Got().Length);
    }

    [Fact]
    public void OptionsPassThroughToTheTween()
    {
        var owner = new object();
        var tween = TweenUtils.TweenVector2(Vector2.Zero, Vector2.One, 1, Fn("f"));
        TweenUtils.SetEase(tween, Ease.InOutSine);
        TweenUtils.SetDelay(tween, 0.5f);
        TweenUtils.SetLoops(tween, 3);
        TweenUtils.SetTarget(tween, owner);

        Assert.Equal((Ease.InOutSine, 0.5f, 3, LoopType.Restart), (tween.Ease, tween.Delay, tween.Loops, tween.LoopType));
        Assert.Same(tween, Assert.Single(Tweens.TweensByTarget(owner)));
    }

    /// <summary>A script table reference as native code receives it.</summary>
    private sealed class TableStandIn : IScriptTable
    {
        public int Disposals { get; private set; }

        public void Dispose() => Disposals++;
    }
}
