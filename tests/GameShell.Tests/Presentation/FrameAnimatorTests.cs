using System.Numerics;
using GameShell.Engine;
using GameShell.Presentation;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Presentation;

public sealed class FrameAnimatorTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private static FrameAnimator Sheet(int texWidth, int texHeight, Action<FrameAnimator> configure)
    {
        var obj = new SceneObject("sheet");
        obj.AddComponent<MeshHolder>();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = new Material("sheet") { MainTexture = Texture2D.FromPixels("sheet", texWidth, texHeight, new byte[texWidth * texHeight * 4]) };
        var animator = obj.AddComponent<FrameAnimator>();
        configure(animator);
        return animator;
    }

    private static Material MaterialOf(FrameAnimator a) => a.Renderer!.Material;

    [Fact]
    public void A_4_by_2_sheet_gives_a_128_quad_8_frames_and_quarter_half_scale()
    {
        var animator = Sheet(512, 256, a =>
        {
            a.X = 4;
            a.Y = 2;
        });
        _shell.Host.Step();
        Assert.Equal(128, animator.width);
        Assert.Equal(128, animator.height);
        Assert.Equal(8, animator.frameCount);
        var material = MaterialOf(animator);
        Assert.Equal(new Vector2(0.25f, 0.5f), material.GetTextureScale(Material.MainTex));
        Assert.Equal(FrameAnimator.RenderQueue, material.RenderQueue);

        var mesh = animator.GetComponent<MeshHolder>()!.Mesh!;
        Assert.Equal(new Vector3[] { new(-64, 64, 0), new(-64, -64, 0), new(64, 64, 0), new(64, -64, 0) }, mesh.Vertices);
        Assert.Equal(new[] { 1, 0, 2, 1, 2, 3 }, mesh.Triangles);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector2[] { new(0, 1), new(0, 0), new(1, 1), new(1, 0) }, mesh.Uv);
    }

    [Theory]
    [InlineData(0, 0f, 0.5f)]
    [InlineData(3, 0.75f, 0.5f)]
    [InlineData(4, 0f, 0f)]
    [InlineData(5, 0.25f, 0f)]
    [InlineData(7, 0.75f, 0f)]
    public void Frames_run_row_by_row_from_the_top_left(int frame, float u, float v)
    {
        Assert.Equal(new Vector2(u, v), FrameAnimator.FrameOffset(frame, 4, 2));
    }

    [Fact]
    public void Set_size_and_centre_shape_the_quad_and_the_material_is_the_renderers_own()
    {
        var shared = new Material("shared") { MainTexture = Texture2D.FromPixels("t", 64, 64, new byte[64 * 64 * 4]) };
        var obj = new SceneObject("sheet");
        obj.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var animator = obj.AddComponent<FrameAnimator>();
        animator.width = 2;
        animator.height = 4;
        animator.center = new Vector3(1, 1, 0);
        _shell.Host.Step();
        Assert.Equal(new Vector3(0, 3, 0), animator.GetComponent<MeshHolder>()!.Mesh!.Vertices[0]);
        Assert.Equal(2000, shared.RenderQueue);
        Assert.NotSame(shared, MaterialOf(animator));
    }

    [Fact]
    public void A_non_looping_animator_shows_the_last_frame_then_hides()
    {
        var animator = Sheet(512, 256, a =>
        {
            a.X = 4;
            a.Y = 2;
            a.frameSpeed = 30;
        });
        var shown = new List<int>();
        _shell.Host.Step();
        for (var i = 0; i < 40 && animator.Enabled; i++)
        {
            _shell.Host.Step();
            if (animator.Enabled)
            {
                shown.Add(animator.frame);
            }
        }

        Assert.False(animator.Enabled);
        Assert.False(animator.Renderer!.Enabled);
        Assert.Equal(8, animator.frame);
        Assert.Equal(7, shown.Last());
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, shown.Distinct());
        Assert.Equal(FrameAnimator.FrameOffset(7, 4, 2), MaterialOf(animator).GetTextureOffset(Material.MainTex));
    }

    [Fact]
    public void A_looping_animator_starts_again_at_frame_0_and_advances_at_most_one_frame_per_update()
    {
        var animator = Sheet(64, 64, a =>
        {
            a.X = 2;
            a.Y = 2;
            a.frameSpeed = 30;
            a.isLoop = true;
        });
        _shell.Host.Step();
        _shell.Host.FrameDelta = 0.2;
        var frames = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            _shell.Host.Step();
            frames.Add(animator.frame);
        }

        Assert.Equal(new[] { 1, 2, 3, 0, 1, 2 }, frames);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void A_delay_of_2_seconds_keeps_the_quad_hidden_then_starts_at_frame_0()
    {
        var animator = Sheet(512, 256, a =>
        {
            a.X = 4;
            a.Y = 2;
            a.delay = 2;
        });
        _shell.Host.Step();
        Assert.False(animator.Renderer!.Enabled);
        _shell.Host.RunFrames(118);
        Assert.False(animator.Renderer.Enabled);
        Assert.Equal(0, animator.frame);

        var start = Time.FrameCount;
        Assert.True(_shell.Host.RunUntil(() => animator.Renderer.Enabled, 5));
        Assert.InRange(Time.FrameCount - start, 1, 3);
        Assert.True(animator.Enabled);
        Assert.Equal(0, animator.frame);
        _shell.Host.RunFrames(3);
        Assert.Equal(1, animator.frame);
    }

    [Fact]
    public void Keep_rotation_holds_the_world_rotation_of_the_start()
    {
        var animator = Sheet(64, 64, a => a.isKeepRotation = true);
        var parent = new SceneObject("parent");
        animator.Transform.SetParent(parent.Transform);
        _shell.Host.Step();
        parent.Transform.Rotate(new Vector3(0, 45, 0));
        _shell.Host.Step();
        Assert.True(Quaternion.Dot(Quaternion.Identity, animator.Transform.Rotation) > 0.99999f);
    }
}
