using System.Numerics;

namespace GameShell.Engine.Raylib.Hosting;

/// <summary>What part of the backend issued a recorded draw.</summary>
public enum DrawSource
{
    /// <summary>The screen's clear and the cameras' depth clears.</summary>
    Clear,

    /// <summary>Scene meshes.</summary>
    Meshes,

    /// <summary>Line renderers' ribbons.</summary>
    Lines,

    /// <summary>2D skeletons' quads.</summary>
    Skeletons,

    /// <summary>Particles' quads.</summary>
    Particles,

    /// <summary>Text labels of the scene, drawn flat on the screen.</summary>
    Labels,

    /// <summary>The UI layers: rectangles, textures, lines and text glyphs.</summary>
    Ui,
}

/// <summary>What a recorded draw is.</summary>
public enum RecordedDrawKind
{
    /// <summary>The colour and depth buffers cleared to <see cref="RecordedDraw.Color"/>.</summary>
    Clear,

    /// <summary>Only the depth buffer cleared.</summary>
    ClearDepth,

    /// <summary>Immediate-mode vertices of the render batch, drawn with one texture and mode, in the state of <see cref="RecordedDraw.State"/>.</summary>
    Vertices,

    /// <summary>An uploaded mesh drawn with the mesh material.</summary>
    Mesh,
}

/// <summary>
/// The GL state the render batch was drawn in when its vertices were recorded: the matrices, the
/// blending, the depth test and writes, the scissor box (in GL's window coordinates) and face culling.
/// </summary>
public readonly record struct RecordedState(
    Matrix4x4 ModelView,
    Matrix4x4 Projection,
    bool Blend,
    int BlendSrcRgb,
    int BlendDstRgb,
    int BlendSrcAlpha,
    int BlendDstAlpha,
    int BlendEquationRgb,
    int BlendEquationAlpha,
    bool DepthTest,
    bool DepthMask,
    bool Scissor,
    int ScissorX,
    int ScissorY,
    int ScissorWidth,
    int ScissorHeight,
    bool CullFace);

/// <summary>
/// One recorded draw. Vertices: <see cref="First"/> and <see cref="Count"/> index the recording's
/// vertex arrays, <see cref="Mode"/> is the batch's primitive (1 lines, 4 triangles, 7 quads),
/// <see cref="TextureId"/> the GL texture, and <see cref="FlushAfter"/> whether the batch was drawn
/// after this draw (the next draw starts a new batch). Mesh: the mesh, material, the albedo map's
/// texture (<see cref="TextureId"/>) and colour (<see cref="Color"/>), the uv transform's shader
/// location and value, and the model matrix as the binding takes it. Clear: its colour.
/// </summary>
public readonly record struct RecordedDraw(
    RecordedDrawKind Kind,
    DrawSource Source,
    RecordedState State,
    int Mode,
    uint TextureId,
    int First,
    int Count,
    bool FlushAfter,
    Raylib_cs.Color Color,
    Raylib_cs.Mesh Mesh,
    Raylib_cs.Material Material,
    int UvLocation,
    Vector4 UvTransform,
    Matrix4x4 Model);

/// <summary>
/// The draw calls of one window frame as the backend issued them to the window library: its
/// immediate-mode vertices (positions, texture coordinates, colours) cut where the render batch was
/// drawn, its meshes, its clears, each with the source that issued it. The GL textures and meshes
/// it names belong to the window and stay valid while what they show is loaded.
/// </summary>
public sealed class FrameRecording
{
    internal FrameRecording(RecordedDraw[] draws, Vector3[] positions, Vector2[] texCoords, Raylib_cs.Color[] colors, int width, int height, int textureTargets)
    {
        Draws = draws;
        Positions = positions;
        TexCoords = texCoords;
        Colors = colors;
        Width = width;
        Height = height;
        TextureTargets = textureTargets;
    }

    /// <summary>The draws in the order they reached the GPU.</summary>
    public IReadOnlyList<RecordedDraw> Draws { get; }

    /// <summary>Vertex positions, as the batch held them (already moved by the 2D transforms).</summary>
    public Vector3[] Positions { get; }

    /// <summary>Vertex texture coordinates.</summary>
    public Vector2[] TexCoords { get; }

    /// <summary>Vertex colours.</summary>
    public Raylib_cs.Color[] Colors { get; }

    /// <summary>The window's size when the frame was drawn.</summary>
    public int Width { get; }

    /// <summary>The window's height when the frame was drawn.</summary>
    public int Height { get; }

    /// <summary>How many times the frame drew into a texture target (UI masks); those draws are recorded as if drawn to the screen.</summary>
    public int TextureTargets { get; }
}
