namespace GameShell.Engine;

/// <summary>
/// A plug-in call that cannot be made: no plug-in class under that name, no instance, or no method
/// with that name and number of text arguments.
/// </summary>
public sealed class PluginException : Exception
{
    public PluginException(string message)
        : base(message)
    {
    }
}
