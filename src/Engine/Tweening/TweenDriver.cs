namespace GameShell.Engine.Tweening;

/// <summary>Steps the tweens once per frame, in the frame updates, by the scaled frame time.</summary>
[LuaHide]
public sealed class TweenDriver : Component
{
    protected override void OnUpdate() => Tweens.Update(Time.DeltaTime);
}
