using GameShell.Engine.Drawing;

namespace GameShell.Engine.Raylib.Rendering;

/// <summary>
/// 2D skeletons: each attachment a textured quad from the atlas (the material's main texture),
/// tinted by its slot colour and the material colour, in the skeleton's draw order. Depth is tested
/// but not written, so the later slots cover the earlier ones and the skeleton still hides behind
/// nearer meshes.
/// </summary>
internal sealed partial class SceneRenderer
{
    private void DrawSkeletons(Camera camera, ReadOnlySpan<Renderer> renderers)
    {
        _ = camera;
        var any = false;
        foreach (var r in renderers)
        {
            if (r is not SkeletonAnimator skeleton)
            {
                continue;
            }

            var quads = skeleton.GetDrawQuads();
            if (quads.Length == 0)
            {
                continue;
            }

            if (!any)
            {
                Flush();
                Rlgl.DisableDepthMask();
                any = true;
            }

            var material = skeleton.SharedMaterial;
            var texture = material?.MainTexture is { } t ? TextureOwner.Get(t) : null;
            var tint = material?.Color ?? Color.White;
            Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            foreach (ref readonly var q in quads)
            {
                Rlgl.CheckRenderBatchLimit(4);
                var c = RlConvert.Multiply(q.Color, tint);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(q.TopLeft, q.Uv.X, q.Uv.Y);
                Corner(q.BottomLeft, q.Uv.X, q.Uv.W);
                Corner(q.BottomRight, q.Uv.Z, q.Uv.W);
                Corner(q.TopRight, q.Uv.Z, q.Uv.Y);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        if (any)
        {
            Flush();
            Rlgl.EnableDepthMask();
        }
    }
}
