namespace GameShell.Engine;

/// <summary>A burst: <see cref="Count"/> particles at once, <see cref="Time"/> seconds into each cycle of the emitter.</summary>
public sealed class ParticleBurst
{
    public float Time;

    public int Count = 10;
}
