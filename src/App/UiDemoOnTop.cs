using GameShell.Engine;
using GameShell.UI;

namespace GameShell.App;

/// <summary>
/// Keeps the UI toolkit's demo panel the topmost child of the UI root: the shell's boot adds its own
/// panels later, and the demo (and its smoke check) must stay in view over them.
/// </summary>
public sealed class UiDemoOnTop : Component
{
    public UiComponent? Panel { get; set; }

    protected override void OnLateUpdate()
    {
        var root = UiRoot.Instance;
        if (Panel is { IsDisposed: false } panel && root.GetChildIndex(panel) is var index and >= 0 && index != root.ChildCount - 1)
        {
            root.SetChildIndex(panel, root.ChildCount - 1);
        }
    }
}
