namespace GameShell.Engine;

/// <summary>A colour at a point of a particle's life (<see cref="Time"/> 0 at birth, 1 at death).</summary>
public sealed class ParticleColorKey
{
    public float Time;

    public Color Color = Color.White;
}
