namespace GameShell.Engine;

/// <summary>Whether living particles stay where they were born or move with their emitter.</summary>
public enum ParticleSpace
{
    /// <summary>Living particles stay where they were born in the world.</summary>
    World,

    /// <summary>Living particles move, turn and scale with their emitter.</summary>
    Local,
}
