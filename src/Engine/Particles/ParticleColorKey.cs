namespace GameShell.Engine;

/// <summary>A colour at a point of a particle's life (<see cref="Time"/> 0 at birth, 1 at death).</summary>
public sealed class ParticleColorKey
{
    /// <summary>The point of a particle's life, 0 at birth to 1 at death.</summary>
    public float Time;

    /// <summary>The colour at that point (white by default).</summary>
    public Color Color = Color.White;
}
