using System.Numerics;

namespace GameShell.Engine.Drawing;

/// <summary>
/// What a renderer reads to draw an emitter's living particles, particle by index: where each is in
/// the world, its size and colour now, its turn about the view axis and its frame of the texture
/// sheet. It reads the emitter's own storage (nothing is copied) and, being a ref struct, cannot
/// outlive the frame that took it; the emitter's next step changes what it shows.
/// </summary>
public readonly ref struct ParticleDrawView
{
    private readonly ParticleEmitter _emitter;
    private readonly ReadOnlySpan<Particle> _particles;

    internal ParticleDrawView(ParticleEmitter emitter)
    {
        _emitter = emitter;
        _particles = emitter.Particles;
    }

    /// <summary>The living particles.</summary>
    public int Count => _particles.Length;

    /// <summary>The world position of a particle (a local emitter's particles follow its transform).</summary>
    public Vector3 WorldPosition(int index) => _emitter.WorldPosition(in _particles[index]);

    /// <summary>A particle's size (world units) and colour as drawn now, its curves over life applied.</summary>
    public (float Size, Color Color) Appearance(int index) => _emitter.Appearance(in _particles[index]);

    /// <summary>A particle's turn about the view axis, in degrees.</summary>
    public float Rotation(int index) => _particles[index].Rotation;

    /// <summary>The frame of the texture sheet a particle shows, counted row by row from the top left (0 for a single frame).</summary>
    public int SheetFrame(int index) => _emitter.SheetFrame(in _particles[index]);
}
