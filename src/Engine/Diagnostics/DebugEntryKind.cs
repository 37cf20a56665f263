namespace GameShell.Engine;

/// <summary>What a debug console entry shows.</summary>
public enum DebugEntryKind
{
    /// <summary>A button that runs something.</summary>
    Action,

    /// <summary>A button that switches a value on and off.</summary>
    Toggle,

    /// <summary>A number with minus and plus buttons.</summary>
    Number,

    /// <summary>A value shown as text.</summary>
    Text,
}
