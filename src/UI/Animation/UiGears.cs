using System.Numerics;
using GameShell.Engine.Tweening;

namespace GameShell.UI;

/// <summary>
/// Per-page values of an object for controllers of its component (a tab's position, a page's
/// alpha): when the controller changes page the object takes the value of the new page (or the
/// default), at once or tweened.
/// </summary>
internal sealed class UiGears
{
    private readonly UiObject _owner;
    private readonly List<Gear> _gears = new();

    public UiGears(UiObject owner) => _owner = owner;

    public void Add(UiController controller, UiAnimatedProperty property, Dictionary<int, Vector4> pages, Vector4? fallback, bool tween, float duration, Ease ease)
    {
        var gear = new Gear(controller, property, pages, fallback ?? UiAnimatedValue.Get(_owner, property), tween, duration, ease);
        _gears.Add(gear);
        controller.PageChanged += c => Apply(gear, true);
        Apply(gear, false);
    }

    private void Apply(Gear gear, bool animate)
    {
        if (_owner.IsDisposed || !ReferenceEquals(_owner.Gears, this))
        {
            return;
        }

        var value = gear.Pages.TryGetValue(gear.Controller.SelectedIndex, out var v) ? v : gear.Fallback;
        if (animate && gear.Tween && gear.Duration > 0 && !UiAnimatedValue.IsDiscrete(gear.Property))
        {
            var from = UiAnimatedValue.Get(_owner, gear.Property);
            var property = gear.Property;
            var owner = _owner;
            UiTween.To(0, 1, gear.Duration).SetEase(gear.Ease).SetTarget(owner)
                .OnUpdate(t => UiAnimatedValue.Set(owner, property, Vector4.Lerp(from, value, t.ValueX)));
            return;
        }

        UiAnimatedValue.Set(_owner, gear.Property, value);
    }

    private sealed record Gear(UiController Controller, UiAnimatedProperty Property, Dictionary<int, Vector4> Pages, Vector4 Fallback, bool Tween, float Duration, Ease Ease);
}
