namespace GameShell.Tools.BundleBuilder;

/// <summary>A build that cannot go on: the message says what is wrong and where.</summary>
public sealed class BuildException(string message) : Exception(message);
