using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// Emits particles and draws them as quads that face the camera, textured by the material's main
/// texture (optionally a sheet of frames) and tinted by its colour. Every field can be set in a
/// scene or template ("type": "ParticleEmitter", "fields": {...}); ranges are [min, max] pairs
/// drawn at random per particle:
/// <list type="bullet">
/// <item>a cycle of <see cref="Duration"/> seconds, repeated while <see cref="Loop"/>, started
/// <see cref="StartDelay"/> seconds after <see cref="Play"/> (which runs by itself at the start when
/// <see cref="PlayOnAwake"/>);</item>
/// <item>emission: <see cref="Rate"/> particles a second, and <see cref="Bursts"/> at set times of each cycle;</item>
/// <item>start values: <see cref="StartLifetime"/>, <see cref="StartSpeed"/>, <see cref="StartSize"/>,
/// <see cref="StartRotation"/> and <see cref="AngularVelocity"/> (degrees), <see cref="StartColor"/>
/// (blended at random toward <see cref="StartColorAlt"/> when that is set);</item>
/// <item>over each particle's life (0 at birth, 1 at death): <see cref="SizeOverLifetime"/> as
/// [life, factor] pairs and <see cref="ColorOverLifetime"/> as colour keys, both interpolated linearly,
/// and <see cref="Gravity"/> in world units per second squared;</item>
/// <item>the birth place: <see cref="Shape"/> with <see cref="ShapeRadius"/>, <see cref="ConeAngle"/>, <see cref="BoxSize"/>;</item>
/// <item>a texture sheet of <see cref="SheetColumns"/> by <see cref="SheetRows"/> frames (read left to
/// right, top to bottom) played <see cref="SheetCycles"/> times over a life.</item>
/// </list>
/// At most <see cref="MaxParticles"/> live at once; once warm, a frame allocates nothing. Time is game time.
/// </summary>
public sealed partial class ParticleEmitter : Renderer
{
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _delayLeft;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private uint _random;
    private Vector3 _min;
    private Vector3 _max;

    /// <summary>The length of one emission cycle in game seconds (5 by default).</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>True to start a new cycle when one ends (the default); false stops emitting after one cycle.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>True to <see cref="Play"/> by itself at the start (the default).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Game seconds between <see cref="Play"/> and the first emission (0 by default).</summary>
    public float StartDelay { get; set; }

    /// <summary>The most particles alive at once (1000 by default); further ones are not born. A change takes effect at the next <see cref="Play"/> or <see cref="Emit"/>.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>The range (least, greatest) of a particle's life in game seconds (5 to 5 by default).</summary>
    public Vector2 StartLifetime { get; set; } = new(5f, 5f);

    /// <summary>The range (least, greatest) of a particle's speed along its birth direction, in world units per second (5 to 5 by default).</summary>
    public Vector2 StartSpeed { get; set; } = new(5f, 5f);

    /// <summary>The range (least, greatest) of a particle's edge length at birth, in world units (1 to 1 by default).</summary>
    public Vector2 StartSize { get; set; } = new(1f, 1f);

    /// <summary>The range (least, greatest) of a particle's turn on the screen at birth, in degrees (0 to 0 by default).</summary>
    public Vector2 StartRotation { get; set; }

    /// <summary>The range (least, greatest) of a particle's turning speed, in degrees per second (0 to 0 by default).</summary>
    public Vector2 AngularVelocity { get; set; }

    /// <summary>The colour of a particle at birth (white by default).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>A second colour: each particle is born at a random point between <see cref="StartColor"/> and it; null (the default) gives every particle <see cref="StartColor"/>.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>The acceleration of every particle, in world units per second squared along world axes (none by default).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Whether living particles stay where they were born (world, the default) or move with the emitter (local).</summary>
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>Particles born per game second while emitting (10 by default; below 0 is 0).</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles born at once at set times of each cycle, listed in time order (none by default).</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    /// <summary>Where particles are born and which way they go (<see cref="ParticleShape.Cone"/> by default).</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>The radius of the sphere or of the cone's disc particles are born in, in the emitter's local units (1 by default).</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>The largest angle between a cone-born particle's direction and the emitter's forward axis, in degrees (25 by default).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>The lengths of the box particles are born in, along the emitter's local axes (1, 1, 1 by default).</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>The size factor over a particle's life, as (life, factor) pairs in life order, life 0 at birth and 1 at death; empty (the default) keeps the size.</summary>
    public Vector2[] SizeOverLifetime { get; set; } = [];

    /// <summary>The colour that multiplies a particle's own over its life, as keys in time order; empty (the default) keeps the colour.</summary>
    public List<ParticleColorKey> ColorOverLifetime { get; set; } = new();

    /// <summary>The number of frame columns of the texture sheet (1 by default: no sheet).</summary>
    public int SheetColumns { get; set; } = 1;

    /// <summary>The number of frame rows of the texture sheet (1 by default: no sheet).</summary>
    public int SheetRows { get; set; } = 1;

    /// <summary>How many times a particle plays through the sheet's frames over its life (1 by default).</summary>
    public float SheetCycles { get; set; } = 1f;

    /// <summary>True to start each particle at a random frame of the sheet; false (the default) starts every one at the first.</summary>
    public bool SheetRandomStart { get; set; }

    /// <summary>How particles are drawn over what is behind them (<see cref="ParticleBlend.Alpha"/> by default).</summary>
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Seed of the emitter's random numbers; 0 picks one per emitter.</summary>
    public int Seed { get; set; }

    /// <summary>Whether the emitter runs: emitting, or waiting for its particles to die after a stop.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Whether the emitter emits (its start delay included): played, and neither stopped nor past the end of a cycle that does not loop.</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>Whether anything is left: playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>The number of particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>Starts (or restarts) emitting from the beginning of a cycle; living particles stay.</summary>
    public void Play()
    {
        EnsureBuffer();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _delayLeft = MathF.Max(0f, StartDelay);
        _emitCarry = 0f;
        _burstsDone = 0;
    }

    /// <summary>Stops emitting; the living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every living particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        if (!_emitting)
        {
            _playing = false;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn();
        }
    }

    protected override void OnCreate()
    {
        _random = Seed != 0 ? (uint)Seed : (uint)(GetHashCode() | 1);
    }

    protected override void OnStart()
    {
        if (Seed != 0)
        {
            _random = (uint)Seed;
        }

        if (PlayOnAwake && !_playing)
        {
            Play();
        }
    }

    protected override void OnUpdate() => Simulate(GameShell.Engine.Time.DeltaTime);

    private int _burstsDone;

    /// <summary>Advances the emitter by <paramref name="seconds"/> of game time.</summary>
    internal void Simulate(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        Age(seconds);
        if (!_playing)
        {
            return;
        }

        if (_emitting)
        {
            var step = seconds;
            if (_delayLeft > 0f)
            {
                var waited = MathF.Min(_delayLeft, step);
                _delayLeft -= waited;
                step -= waited;
            }

            if (step > 0f)
            {
                EmitFor(step);
            }
        }
        else if (_count == 0)
        {
            _playing = false;
        }
    }

    private void EmitFor(float step)
    {
        var duration = MathF.Max(1e-3f, Duration);
        while (step > 0f && _emitting)
        {
            var slice = MathF.Min(step, duration - _cycleTime);
            var end = _cycleTime + slice;
            // The small allowance keeps a rate that fills a frame exactly (10 a second at 0.1 s) from losing a particle to rounding.
            _emitCarry += MathF.Max(0f, Rate) * slice;
            var n = (int)(_emitCarry + 1e-4f);
            _emitCarry = MathF.Max(0f, _emitCarry - n);
            Emit(n);
            while (_burstsDone < Bursts.Count && Bursts[_burstsDone].Time <= end)
            {
                Emit(Bursts[_burstsDone].Count);
                _burstsDone++;
            }

            _cycleTime = end;
            step -= slice;
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Loop)
                {
                    _cycleTime = 0f;
                    _burstsDone = 0;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void Age(float seconds)
    {
        var gravity = SimulationSpace == ParticleSpace.Local
            ? Vector3.Transform(Gravity, Quaternion.Conjugate(Transform.Rotation))
            : Gravity;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity * seconds;
            p.Position += p.Velocity * seconds;
            p.Rotation += p.AngularVelocity * seconds;
            _min = Vector3.Min(_min, p.Position - new Vector3(p.Size));
            _max = Vector3.Max(_max, p.Position + new Vector3(p.Size));
            i++;
        }
    }

    private void EnsureBuffer()
    {
        var capacity = Math.Max(0, MaxParticles);
        if (_particles.Length != capacity)
        {
            Array.Resize(ref _particles, capacity);
            _count = Math.Min(_count, capacity);
        }
    }

    private void Spawn()
    {
        var (position, direction) = BirthPlace();
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        var colour = StartColor;
        if (StartColorAlt is { } alt)
        {
            var t = Next01();
            colour = new Color(colour.R + (alt.R - colour.R) * t, colour.G + (alt.G - colour.G) * t, colour.B + (alt.B - colour.B) * t, colour.A + (alt.A - colour.A) * t);
        }

        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * Range(StartSpeed),
            Lifetime = MathF.Max(1e-3f, Range(StartLifetime)),
            Size = Range(StartSize),
            Rotation = Range(StartRotation),
            AngularVelocity = Range(AngularVelocity),
            Color = colour,
            SheetStart = SheetRandomStart ? Next01() : 0f,
        };
    }

    // Local space: position and unit direction.
    private (Vector3 Position, Vector3 Direction) BirthPlace()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                var outward = RandomDirection();
                return (outward * ShapeRadius * MathF.Cbrt(Next01()), outward);
            case ParticleShape.Cone:
                var angle = Next01() * MathF.Tau;
                var radius = ShapeRadius * MathF.Sqrt(Next01());
                var spread = ConeAngle * MathUtil.Deg2Rad * Next01();
                var (s, c) = MathF.SinCos(angle);
                var direction = new Vector3(MathF.Sin(spread) * c, MathF.Sin(spread) * s, MathF.Cos(spread));
                return (new Vector3(radius * c, radius * s, 0f), direction);
            case ParticleShape.Box:
                var half = BoxSize * 0.5f;
                return (new Vector3((Next01() * 2 - 1) * half.X, (Next01() * 2 - 1) * half.Y, (Next01() * 2 - 1) * half.Z), Vector3.UnitZ);
            default:
                return (Vector3.Zero, RandomDirection());
        }
    }

    private Vector3 RandomDirection()
    {
        var z = Next01() * 2f - 1f;
        var a = Next01() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (s, c) = MathF.SinCos(a);
        return new Vector3(r * c, r * s, z);
    }

    private float Range(Vector2 range) => range.X + (range.Y - range.X) * Next01();

    private float Next01()
    {
        // xorshift32: cheap, deterministic for a seed, no allocation.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x == 0 ? 1u : x;
        return (_random >> 8) * (1f / 16777216f);
    }

    /// <inheritdoc/>
    public override (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (_count == 0)
            {
                var here = Transform.Position;
                return (here, here);
            }

            return SimulationSpace == ParticleSpace.Local ? TransformBounds(_min, _max) : (_min, _max);
        }
    }
}
