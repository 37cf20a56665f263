using System.Numerics;

namespace GameShell.Engine;

// How the living particles look now: their size and colour over life, the frame of the texture
// sheet, their place in the world. The renderer and the tests read them here.
public sealed partial class ParticleEmitter
{
    /// <summary>The living particles (local to the emitter when <see cref="SimulationSpace"/> is local).</summary>
    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The size factor at a point of life (1 without a curve).</summary>
    internal float SizeAt(float life)
    {
        var keys = SizeOverLifetime;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (life <= keys[0].X)
        {
            return keys[0].Y;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (life <= keys[i].X)
            {
                var span = keys[i].X - keys[i - 1].X;
                var t = span > 1e-6f ? (life - keys[i - 1].X) / span : 1f;
                return keys[i - 1].Y + (keys[i].Y - keys[i - 1].Y) * t;
            }
        }

        return keys[^1].Y;
    }

    /// <summary>The colour factor at a point of life (white without keys).</summary>
    internal Color ColorAt(float life)
    {
        var keys = ColorOverLifetime;
        if (keys.Count == 0)
        {
            return Color.White;
        }

        if (life <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (life <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                var t = span > 1e-6f ? (life - keys[i - 1].Time) / span : 1f;
                var a = keys[i - 1].Color;
                var b = keys[i].Color;
                return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
            }
        }

        return keys[^1].Color;
    }

    /// <summary>The frame of the texture sheet a particle shows (0 for a single frame).</summary>
    internal int SheetFrame(in Particle p)
    {
        var frames = Math.Max(1, SheetColumns) * Math.Max(1, SheetRows);
        if (frames == 1)
        {
            return 0;
        }

        var position = (p.SheetStart + p.Life * MathF.Max(0f, SheetCycles)) * frames;
        return Math.Clamp((int)position % frames, 0, frames - 1);
    }

    /// <summary>A particle's size and colour as drawn now (tests and the renderer).</summary>
    internal (float Size, Color Color) Appearance(in Particle p)
    {
        var life = p.Life;
        var c = ColorAt(life);
        var s = p.Color;
        return (p.Size * SizeAt(life), new Color(s.R * c.R, s.G * c.G, s.B * c.B, s.A * c.A));
    }

    /// <summary>The world position of a particle.</summary>
    internal Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;
}
