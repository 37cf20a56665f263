namespace GameShell.Core;

/// <summary>Handles one message; the controller makes a new command object for every message.</summary>
public interface ICommand
{
    void Execute(IMessage message);
}
