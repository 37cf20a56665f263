namespace GameShell.Engine;

/// <summary>A text a plug-in sent to a method of a scene object, waiting for the main thread.</summary>
public readonly record struct PluginMessage(string ObjectName, string MethodName, string Message);
