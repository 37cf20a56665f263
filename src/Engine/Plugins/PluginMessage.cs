namespace GameShell.Engine;

/// <summary>A text a plug-in sent to a method of a scene object, waiting for the main thread.</summary>
/// <param name="ObjectName">The name of the scene object the text goes to.</param>
/// <param name="MethodName">The name of the components' method that takes the text.</param>
/// <param name="Message">The text ("" when the plug-in sent none).</param>
public readonly record struct PluginMessage(string ObjectName, string MethodName, string Message);
