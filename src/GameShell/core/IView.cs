namespace GameShell.Core;

/// <summary>Something that listens to named messages registered for it with the controller.</summary>
public interface IView
{
    /// <summary>
    /// Called with each message of a name the view listens to and no command class handles, on the sending
    /// thread, after the controller's lock is released.
    /// </summary>
    void OnMessage(IMessage message);
}
