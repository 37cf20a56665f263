namespace GameShell.Core;

/// <summary>
/// Base of the commands: a default constructor and no state kept between messages, because the
/// controller creates a fresh object for each one.
/// </summary>
public class Command : ICommand
{
    public virtual void Execute(IMessage message)
    {
    }
}
