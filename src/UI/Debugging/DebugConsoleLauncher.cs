using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Sets the debug console up on its scene object: while it runs, the console's toggle keys open
/// and close the panel. The option set is given to <see cref="DebugConsole.Options"/> (before or
/// after the launcher is added). Destroying the launcher closes the console.
/// </summary>
public sealed class DebugConsoleLauncher : Component
{
    /// <summary>The console of the current engine run (<see cref="DebugConsole.Instance"/>).</summary>
    public DebugConsole Console => DebugConsole.Instance;

    protected override void OnCreate() => DebugConsole.Instance.Launcher = this;

    protected override void OnUpdate() => DebugConsole.Instance.ReadKeys();

    protected override void OnDestroy()
    {
        var console = DebugConsole.Instance;
        if (ReferenceEquals(console.Launcher, this))
        {
            console.Launcher = null;
            console.Hide();
        }
    }
}
