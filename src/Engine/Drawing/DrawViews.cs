namespace GameShell.Engine.Drawing;

/// <summary>
/// Read-only views of what the window backend draws and the engine keeps to itself otherwise: the
/// living particles of an emitter and the quads of a skeleton. They copy nothing, so drawing them
/// every frame allocates nothing. This namespace is the renderer's: scripts do not see it.
/// </summary>
public static class DrawViews
{
    /// <summary>The emitter's living particles as drawn now.</summary>
    public static ParticleDrawView GetDrawView(this ParticleEmitter emitter)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        return new ParticleDrawView(emitter);
    }

    /// <summary>The skeleton's attachments in draw order with their world corners, as of now (empty without a skeleton).</summary>
    public static ReadOnlySpan<SkeletonQuad> GetDrawQuads(this SkeletonAnimator skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        return skeleton.WorldQuads();
    }
}
