using System.Numerics;
using GameShell.Engine.Drawing;

namespace GameShell.Engine.Raylib.Rendering;

/// <summary>
/// Particles: each a quad turned to the camera (and about the view axis by its rotation), textured
/// by its emitter's material (a soft round spot without a texture), with the frame of its texture
/// sheet. Alpha-blended emitters are drawn far to near; additive ones in any order. Nothing
/// writes depth, so particles never hide each other's edges. The order buffers are kept between frames.
/// </summary>
internal sealed partial class SceneRenderer
{
    private RlTexture? _spot;
    private float[] _depths = new float[256];
    private int[] _order = new int[256];

    private void DrawParticles(Camera camera, ReadOnlySpan<Renderer> renderers)
    {
        var any = false;
        foreach (var r in renderers)
        {
            if (r is not ParticleEmitter emitter || emitter.ParticleCount == 0)
            {
                continue;
            }

            if (!any)
            {
                Flush();
                Rlgl.DisableDepthMask();
                any = true;
            }

            DrawEmitter(camera, emitter);
        }

        if (any)
        {
            Flush();
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawEmitter(Camera camera, ParticleEmitter emitter)
    {
        var particles = emitter.GetDrawView();
        var count = particles.Count;
        if (_order.Length < count)
        {
            _order = new int[count];
            _depths = new float[count];
        }

        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (var i = 0; i < count; i++)
        {
            _order[i] = i;

            // Far first: the key is the negative distance along the view.
            _depths[i] = -Vector3.Dot(particles.WorldPosition(i) - eye, forward);
        }

        if (emitter.Blend == ParticleBlend.Alpha)
        {
            Array.Sort(_depths, _order, 0, count);
        }

        var material = emitter.SharedMaterial;
        var texture = (material?.MainTexture is { } t ? TextureOwner.Get(t) : null) ?? Spot();
        var tint = material?.Color ?? Color.White;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var columns = Math.Max(1, emitter.SheetColumns);
        var rows = Math.Max(1, emitter.SheetRows);
        var du = 1f / columns;
        var dv = 1f / rows;

        var blend = emitter.Blend == ParticleBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha;
        _recorder.BeforeBlend(blend);
        Rl.BeginBlendMode(blend);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        for (var k = 0; k < count; k++)
        {
            var p = _order[k];
            var (size, colour) = particles.Appearance(p);
            if (size <= 0f)
            {
                continue;
            }

            // A full batch is drawn before it overflows; its mode and texture carry on into the next.
            Rlgl.CheckRenderBatchLimit(4);

            var (sin, cos) = MathF.SinCos(particles.Rotation(p) * MathUtil.Deg2Rad);
            var half = size * 0.5f;
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            var centre = particles.WorldPosition(p);
            var frame = particles.SheetFrame(p);
            var u0 = frame % columns * du;
            var v0 = frame / columns * dv;
            var c = RlConvert.Multiply(colour, tint);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(centre - r + u, u0, v0);
            Corner(centre - r - u, u0, v0 + dv);
            Corner(centre + r - u, u0 + du, v0 + dv);
            Corner(centre + r + u, u0 + du, v0);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        _recorder.BeforeBlend(Raylib_cs.BlendMode.Alpha);
        Rl.EndBlendMode();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white spot fading out to its edge, for particles without a texture.</summary>
    private RlTexture Spot()
    {
        if (_spot is null)
        {
            var image = Rl.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
            _spot = Rl.LoadTextureFromImage(image);
            Rl.UnloadImage(image);
            Rl.SetTextureFilter(_spot.Value, Raylib_cs.TextureFilter.Bilinear);
        }

        return _spot.Value;
    }

    private void DisposeParticles()
    {
        if (_spot is { } spot)
        {
            _spot = null;
            GpuContext.Release(() => Rl.UnloadTexture(spot));
        }
    }
}
