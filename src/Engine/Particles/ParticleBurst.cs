namespace GameShell.Engine;

/// <summary>A burst: <see cref="Count"/> particles at once, <see cref="Time"/> seconds into each cycle of the emitter.</summary>
public sealed class ParticleBurst
{
    /// <summary>Game seconds into each cycle of the emitter at which the burst comes (0 by default).</summary>
    public float Time;

    /// <summary>The number of particles born at once (10 by default).</summary>
    public int Count = 10;
}
