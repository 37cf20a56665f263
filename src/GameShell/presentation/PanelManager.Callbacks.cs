using GameShell.UI;

namespace GameShell;

public partial class PanelManager
{
    /// <summary>
    /// A script callback as the panel operations use it: called at most once, then disposed; it
    /// counts as present only while its script state is alive.
    /// </summary>
    internal interface ILuaCallback : IDisposable
    {
        bool IsAlive { get; }

        void Call(object? argument);
    }
}
