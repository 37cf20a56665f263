namespace GameShell.Engine;

/// <summary>The per-frame hooks a component type overrides.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    Fixed = 1,
    Update = 2,
    Late = 4,
}
