namespace GameShell.Core;

/// <summary>Marks the long-lived managers that live on the root scene object.</summary>
public interface IManager
{
}
