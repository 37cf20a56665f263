namespace GameShell.Engine;

/// <summary>A debug command: the words after its name; the text it gives back is its answer (null: none).</summary>
public delegate string? DebugCommandCallback(string[] args);
