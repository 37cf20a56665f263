using GameShell.Engine;

namespace GameShell.Presentation;

/// <summary>Destroys its scene object <see cref="DestroyTime"/> game seconds after it was added.</summary>
public class DestroySelf : Component
{
    public float DestroyTime = 1.5f;

    /// <summary>Gives an object a self-destruct timer of <paramref name="time"/> seconds.</summary>
    public static void DestroyAfterTime(SceneObject obj, float time)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var timer = obj.AddComponent<DestroySelf>();

        // Its creation scheduled the default time; the given one replaces it.
        timer.DestroyTime = time;
        timer.CancelCallLater(nameof(DoDestroy));
        timer.CallLater(nameof(DoDestroy), time);
    }

    protected override void OnCreate() => CallLater(nameof(DoDestroy), DestroyTime);

    public void DoDestroy() => Destroy(SceneObject);
}
