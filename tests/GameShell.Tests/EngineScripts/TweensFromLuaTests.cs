using GameShell.Engine.Tweening;
using Xunit;

namespace GameShell.Tests.EngineScripts;

/// <summary>The engine's tweens from scripts (module "Engine"), with Lua functions for every callback.</summary>
public sealed class TweensFromLuaTests : IDisposable
{
    private readonly LuaEngineFixture _f = new();

    public TweensFromLuaTests() => _f.Shell.Host.FrameDelta = 0.25;

    public void Dispose()
    {
        Tweens.KillAll();
        _f.Dispose();
    }

    [Fact]
    public void A_script_tweens_a_value_with_ease_loops_and_a_completion_function()
    {
        _f.Run("""
            got, done = {}, 0
            local t = Engine.Tweens.Float(0, 10, 0.5, function(v) got[#got + 1] = v end)
            t:SetEase(Engine.Ease.Linear):SetLoops(2, Engine.LoopType.Yoyo)
            t:OnComplete(function() done = done + 1 end)
            x = 0
            Engine.Tweens.To(function() return x end, function(v) x = v end, 4, 0.5):SetEase(Engine.Ease.Linear)
            """);
        _f.Shell.Host.RunFrames(6);

        var got = Enumerable.Range(1, (int)_f.Number("#got")).Select(i => _f.Number($"got[{i}]")).ToArray();
        Assert.Equal(new[] { 5.0, 10.0, 5.0, 0.0 }, got);
        Assert.Equal(1.0, _f.Number("done"));
        Assert.Equal(4.0, _f.Number("x"));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_script_moves_an_object_and_stops_tweens_by_their_target()
    {
        _f.Run("""
            box = Engine.SceneObject.New("box")
            Engine.Tweens.MoveTo(box.Transform, 2, 4, 6, 1):SetTarget(box)
            """);
        _f.Shell.Host.RunFrames(3);
        Assert.Equal(1.0, _f.Number("Engine.Tweens.Kill(box)"));
        _f.Shell.Host.RunFrames(10);
        Assert.InRange(_f.Number("box.Transform.Position.Z"), 0.5, 5.9);
    }
}
