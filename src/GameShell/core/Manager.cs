namespace GameShell.Core;

/// <summary>
/// Base of the long-lived managers on the root scene object. It adds no frame hooks of its own, so
/// a manager that needs none costs the frame loop nothing.
/// </summary>
public class Manager : View, IManager
{
}
