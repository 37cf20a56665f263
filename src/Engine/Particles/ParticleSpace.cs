namespace GameShell.Engine;

/// <summary>Whether living particles stay where they were born or move with their emitter.</summary>
public enum ParticleSpace
{
    World,

    Local,
}
