namespace GameShell.Core;

/// <summary>Something that listens to named messages registered for it with the controller.</summary>
public interface IView
{
    void OnMessage(IMessage message);
}
