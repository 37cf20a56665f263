using GameShell.Engine;

namespace GameShell;

/// <summary>The timer scheduler (a plain component); empty until the scheduler lands.</summary>
public class TimerHelper : Component
{
}
