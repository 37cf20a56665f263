namespace GameShell.Cli;

/// <summary>
/// A bad argument found after the command line was read (a combination that does not go, a folder
/// that is not there): the tool prints the message and its usage and exits with 2.
/// </summary>
public sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(message)
    {
    }
}
