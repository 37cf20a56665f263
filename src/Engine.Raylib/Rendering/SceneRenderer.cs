using System.Numerics;
using GameShell.Engine.Raylib.Hosting;
using GameShell.Engine.Raylib.Text;

namespace GameShell.Engine.Raylib.Rendering;

/// <summary>
/// Draws the scene once per frame: every enabled camera by depth (the first clears the screen with
/// its background colour, later ones clear only depth when they clear at all), and for each the
/// meshes by render queue (queues from 3000 are transparent: drawn far to near without writing
/// depth), the lines, the 2D skeletons and the particles (both without writing depth), and then
/// the text labels projected to the screen and drawn flat.
/// Engine meshes are double-sided, so face culling is off while meshes draw.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private const int TransparentQueue = 3000;

    private readonly MeshMaterial _material = new();
    private readonly FrameRecorder _recorder;
    private readonly List<(MeshRenderer Renderer, RlMesh Mesh, Material? Material, float Distance)> _draws = new();
    private readonly FontChain _fonts;

    public SceneRenderer(FontChain fonts, FrameRecorder recorder)
    {
        _fonts = fonts;
        _recorder = recorder;
    }

    public unsafe void Draw(int width, int height)
    {
        var cameras = Camera.Drawn;
        var background = RlConvert.ToRl(cameras.Length == 0 ? Color.Black : cameras[0].BackgroundColor);
        _recorder.Source = DrawSource.Clear;
        _recorder.Clear(background);
        Rl.ClearBackground(background);
        if (cameras.Length == 0)
        {
            return;
        }

        var renderers = Renderer.Drawn;
        var aspect = height > 0 ? (float)width / height : 1f;
        for (var i = 0; i < cameras.Length; i++)
        {
            var camera = cameras[i];
            if (i > 0 && camera.ClearScreen)
            {
                ClearDepth();
            }

            var view = CameraMatrices.View(camera);
            var projection = CameraMatrices.Projection(camera, aspect);
            Begin3D(view, projection);
            _recorder.Source = DrawSource.Meshes;
            DrawMeshes(camera, renderers);
            _recorder.Source = DrawSource.Lines;
            DrawLines(camera, renderers);
            _recorder.Source = DrawSource.Skeletons;
            DrawSkeletons(camera, renderers);
            _recorder.Source = DrawSource.Particles;
            DrawParticles(camera, renderers);
            End3D();
            _recorder.Source = DrawSource.Labels;
            DrawLabels(camera, renderers, width, height);
        }
    }

    private unsafe void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Flush();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private void End3D()
    {
        Flush();
        Rlgl.EnableBackfaceCulling();

        // Pops the projection pushed above and returns to 2D drawing.
        Rl.EndMode3D();
    }

    /// <summary>Draws the batch (what a recording takes first).</summary>
    private void Flush()
    {
        _recorder.BeforeFlush();
        Rlgl.DrawRenderBatchActive();
    }

    private void ClearDepth()
    {
        Flush();
        _recorder.ClearDepth();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawMeshes(Camera camera, ReadOnlySpan<Renderer> renderers)
    {
        var eye = camera.Transform.Position;
        var draws = _draws;
        foreach (var r in renderers)
        {
            if (r is not MeshRenderer mr || mr.Mesh is not { } mesh || MeshOwner.Get(mesh) is not { } uploaded)
            {
                continue;
            }

            var material = mr.SharedMaterial;
            draws.Add((mr, uploaded, material, Vector3.DistanceSquared(mr.Transform.Position, eye)));
        }

        // Opaque by queue; transparent by queue, then far to near so blending layers correctly.
        draws.Sort(static (a, b) =>
        {
            var qa = a.Material?.RenderQueue ?? 2000;
            var qb = b.Material?.RenderQueue ?? 2000;
            if (qa != qb)
            {
                return qa.CompareTo(qb);
            }

            return qa >= TransparentQueue ? b.Distance.CompareTo(a.Distance) : 0;
        });

        var depthWrites = true;
        foreach (var (renderer, mesh, material, _) in draws)
        {
            var transparent = (material?.RenderQueue ?? 2000) >= TransparentQueue;
            if (transparent == depthWrites)
            {
                Flush();
                if (transparent)
                {
                    Rlgl.DisableDepthMask();
                }
                else
                {
                    Rlgl.EnableDepthMask();
                }

                depthWrites = !transparent;
            }

            var texture = material?.MainTexture is { } t ? TextureOwner.Get(t) : null;
            var scale = material?.GetTextureScale(Material.MainTex) ?? Vector2.One;
            var offset = material?.GetTextureOffset(Material.MainTex) ?? Vector2.Zero;
            _material.Draw(mesh, texture, scale, offset, RlConvert.ToRl(material?.Color ?? Color.White), renderer.Transform.LocalToWorldMatrix, _recorder);
        }

        if (!depthWrites)
        {
            Rlgl.EnableDepthMask();
        }

        // The list is kept for the next camera and frame; it lets go of what it held.
        draws.Clear();
    }

    /// <summary>Each segment as a ribbon turned toward the camera, its width and colour blended along the line.</summary>
    private void DrawLines(Camera camera, ReadOnlySpan<Renderer> renderers)
    {
        var eye = camera.Transform.Position;
        foreach (var r in renderers)
        {
            if (r is not LineRenderer line || line.PositionCount < 2)
            {
                continue;
            }

            // The stored points, moved into world space here when they are local: nothing is copied.
            var points = line.Positions;
            var world = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorldMatrix;
            var tint = line.SharedMaterial?.Color ?? Color.White;
            var last = points.Length - 1;
            Rlgl.CheckRenderBatchLimit(6 * last);
            Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
            for (var i = 0; i < last; i++)
            {
                var t0 = (float)i / last;
                var t1 = (float)(i + 1) / last;
                var p0 = line.UseWorldSpace ? points[i] : Vector3.Transform(points[i], world);
                var p1 = line.UseWorldSpace ? points[i + 1] : Vector3.Transform(points[i + 1], world);
                var along = p1 - p0;
                var toEye = camera.Orthographic ? -camera.Transform.Forward : eye - (p0 + p1) * 0.5f;
                var side = Vector3.Cross(along, toEye);
                if (side.LengthSquared() < 1e-12f)
                {
                    continue;
                }

                side = Vector3.Normalize(side);
                var s0 = side * (Mathf.Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f);
                var s1 = side * (Mathf.Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f);
                var c0 = RlConvert.Multiply(Lerp(line.StartColor, line.EndColor, t0), tint);
                var c1 = RlConvert.Multiply(Lerp(line.StartColor, line.EndColor, t1), tint);
                Vertex(p0 - s0, c0);
                Vertex(p0 + s0, c0);
                Vertex(p1 + s1, c1);
                Vertex(p0 - s0, c0);
                Vertex(p1 + s1, c1);
                Vertex(p1 - s1, c1);
            }

            Rlgl.End();
        }
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static void Vertex(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawLabels(Camera camera, ReadOnlySpan<Renderer> renderers, int width, int height)
    {
        foreach (var r in renderers)
        {
            if (r is not TextLabel label || label.Text.Length == 0)
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z < camera.NearClip || screen.Z > camera.FarClip)
            {
                continue;
            }

            // The label's rectangle is centred on the projected point; screen y runs up, drawing y down.
            var centre = new Vector2(screen.X, height - screen.Y);
            var box = label.Size;
            var topLeft = centre - box / 2f;
            var measured = MeasureLabel(label);
            var position = label.Anchor switch
            {
                TextAnchor.UpperLeft => topLeft,
                TextAnchor.UpperCenter => new Vector2(centre.X - measured.X / 2f, topLeft.Y),
                TextAnchor.MiddleLeft => new Vector2(topLeft.X, centre.Y - measured.Y / 2f),
                _ => centre - measured / 2f,
            };
            _fonts.Draw(label.Text, position, label.FontSize, label.TextColor);
        }
    }

    /// <summary>
    /// A label's text measured once while its text, size and fonts stay (labels keep their text
    /// most frames); labels that were destroyed are let go when the cache has grown.
    /// </summary>
    private Vector2 MeasureLabel(TextLabel label)
    {
        var layout = _fonts.Layout;
        if (_labelSizes.TryGetValue(label, out var known)
            && string.Equals(known.Text, label.Text, StringComparison.Ordinal) && known.Size == label.FontSize && ReferenceEquals(known.Layout, layout))
        {
            return known.Measured;
        }

        if (_labelSizes.Count >= _labelSizesLimit)
        {
            foreach (var (old, _) in _labelSizes)
            {
                if (old.IsDestroyed)
                {
                    _labelsGone.Add(old);
                }
            }

            foreach (var gone in _labelsGone)
            {
                _labelSizes.Remove(gone);
            }

            _labelsGone.Clear();
            _labelSizesLimit = Math.Max(64, _labelSizes.Count * 2);
        }

        var measured = _fonts.Measure(label.Text, label.FontSize);
        _labelSizes[label] = (label.Text, label.FontSize, layout, measured);
        return measured;
    }

    private readonly Dictionary<TextLabel, (string Text, float Size, TextLayout Layout, Vector2 Measured)> _labelSizes = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _labelsGone = new();
    private int _labelSizesLimit = 64;

    public void Dispose()
    {
        _material.Dispose();
        DisposeParticles();
    }
}
