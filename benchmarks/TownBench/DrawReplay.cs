using System.Diagnostics;
using System.Numerics;
using GameShell.Engine.Raylib.Hosting;
using Raylib_cs;

namespace GameShell.Benchmarks.Town;

/// <summary>
/// The baseline of the window's frame: a bare Raylib-cs frame that issues the draw calls recorded
/// from one town frame, in the same window, with the textures and meshes the town loaded (once).
/// Vertices the backend issued one by one (meshes' neighbours in 3D: lines, skeletons, particles) are
/// issued one by one again; flat quads of the screen (UI rectangles and textures, text glyphs) are
/// issued as the window library's textured-rectangle call, as the backend issued them; the batch is
/// drawn where the town's was, in the state it was drawn in. Each frame is timed in the same parts as
/// the window host's: the scene, the UI, and the batch end with the swap.
/// </summary>
internal sealed class DrawReplay(FrameRecording recording)
{
    private readonly RecordedDraw[] _draws = [.. recording.Draws];
    private long _scene;
    private long _ui;
    private long _present;
    private int _frames;

    public void Reset() => (_scene, _ui, _present, _frames) = (0, 0, 0, 0);

    /// <summary>The replay's parts per frame, in microseconds: scene, UI, batch end and swap.</summary>
    public (double Scene, double Ui, double Present) PartsPerFrame() => _frames == 0 ? default :
        (FrameTimes.Micros(_scene) / _frames, FrameTimes.Micros(_ui) / _frames, FrameTimes.Micros(_present) / _frames);

    public void Frame() => Frame(null);

    /// <summary>A replayed frame whose picture is also saved as a PNG file (before the swap).</summary>
    public void Frame(string? shot)
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var projection = Rlgl.GetMatrixProjection();
        var applied = default(RecordedState?);
        var uiStart = 0L;
        foreach (ref readonly var d in _draws.AsSpan())
        {
            if (d.Source == DrawSource.Ui && uiStart == 0)
            {
                uiStart = Stopwatch.GetTimestamp();
            }

            switch (d.Kind)
            {
                case RecordedDrawKind.Clear:
                    Raylib.ClearBackground(d.Color);
                    break;
                case RecordedDrawKind.ClearDepth:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                    break;
                case RecordedDrawKind.Mesh:
                    Apply(d.State, ref applied);
                    Mesh(d);
                    break;
                default:
                    Apply(d.State, ref applied);
                    Vertices(d);
                    if (d.FlushAfter)
                    {
                        Rlgl.DrawRenderBatchActive();
                    }

                    break;
            }
        }

        // Back to the window's 2D state for the frame's end.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (shot is not null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, shot);
            Raylib.UnloadImage(image);
        }

        var drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var end = Stopwatch.GetTimestamp();
        uiStart = uiStart == 0 ? drawn : uiStart;
        _scene += uiStart - start;
        _ui += drawn - uiStart;
        _present += end - drawn;
        _frames++;
    }

    private static void Apply(in RecordedState s, ref RecordedState? applied)
    {
        if (applied is { } was && was == s)
        {
            return;
        }

        Rlgl.SetMatrixProjection(s.Projection);
        Rlgl.SetMatrixModelView(s.ModelView);
        if (s.Blend)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendFactorsSeparate(s.BlendSrcRgb, s.BlendDstRgb, s.BlendSrcAlpha, s.BlendDstAlpha, s.BlendEquationRgb, s.BlendEquationAlpha);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        if (s.DepthTest)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }

        if (s.DepthMask)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }

        if (s.Scissor)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(s.ScissorX, s.ScissorY, s.ScissorWidth, s.ScissorHeight);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }

        if (s.CullFace)
        {
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }

        applied = s;
    }

    private static unsafe void Mesh(in RecordedDraw d)
    {
        var material = d.Material;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = new Texture2D { Id = d.TextureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        map->Color = d.Color;
        if (d.UvLocation >= 0)
        {
            Raylib.SetShaderValue(material.Shader, d.UvLocation, d.UvTransform, ShaderUniformDataType.Vec4);
        }

        Raylib.DrawMesh(d.Mesh, material, d.Model);
    }

    private void Vertices(in RecordedDraw d)
    {
        var positions = recording.Positions;
        var uvs = recording.TexCoords;
        var colors = recording.Colors;
        var flat = d.Source is DrawSource.Ui or DrawSource.Labels;
        var texture = new Texture2D { Id = d.TextureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var quads = d.Mode == (int)DrawMode.Quads;
        var i = d.First;
        var end = d.First + d.Count;
        var open = false;
        while (i < end)
        {
            if (quads && flat && i + 4 <= end && TryRectangle(i, out var source, out var target))
            {
                if (open)
                {
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    open = false;
                }

                Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, colors[i]);
                i += 4;
                continue;
            }

            if (!open)
            {
                Rlgl.SetTexture(d.TextureId);
                Rlgl.Begin((DrawMode)d.Mode);
                open = true;
            }

            var n = quads ? Math.Min(4, end - i) : end - i;
            Rlgl.CheckRenderBatchLimit(n);
            for (var k = i; k < i + n; k++)
            {
                var c = colors[k];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(uvs[k].X, uvs[k].Y);
                Rlgl.Vertex3f(positions[k].X, positions[k].Y, positions[k].Z);
            }

            i += n;
        }

        if (open)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        // A flat quad is four corners the textured-rectangle call makes: top-left, bottom-left,
        // bottom-right, top-right, one colour, texture coordinates on the same corners.
        bool TryRectangle(int at, out Rectangle source, out Rectangle target)
        {
            var (p0, p1, p2, p3) = (positions[at], positions[at + 1], positions[at + 2], positions[at + 3]);
            var (t0, t1, t2, t3) = (uvs[at], uvs[at + 1], uvs[at + 2], uvs[at + 3]);
            var c = colors[at];
            var square = p0.X == p1.X && p2.X == p3.X && p0.Y == p3.Y && p1.Y == p2.Y
                && t0.X == t1.X && t2.X == t3.X && t0.Y == t3.Y && t1.Y == t2.Y
                && Same(colors[at + 1], c) && Same(colors[at + 2], c) && Same(colors[at + 3], c);
            // The call flips a rectangle of negative size: it starts at the smaller coordinate.
            source = new Rectangle(MathF.Min(t0.X, t2.X), MathF.Min(t0.Y, t1.Y), t2.X - t0.X, t1.Y - t0.Y);
            target = new Rectangle(p0.X, p0.Y, p2.X - p0.X, p2.Y - p0.Y);
            return square && target.Width > 0 && target.Height > 0;
        }

        // The binding's colour has no typed equality: its Equals would box.
        static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    }
}
