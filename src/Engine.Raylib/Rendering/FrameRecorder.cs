using System.Numerics;
using System.Runtime.InteropServices;
using GameShell.Engine.Raylib.Hosting;

namespace GameShell.Engine.Raylib.Rendering;

/// <summary>
/// Records one frame's draw calls where the backend hands them to the window library. While it
/// records, the frame's immediate-mode drawing goes into a render batch of its own, large enough
/// for a frame, and each place that draws the batch first takes its vertices, with the GL state
/// they are drawn in. Off (the normal case) every hook is one test of a field.
/// </summary>
internal sealed unsafe partial class FrameRecorder : IDisposable
{
    private const int BatchQuads = 1 << 16;

    private readonly List<RecordedDraw> _draws = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<RlColor> _colors = new();
    // In native memory: the window library keeps the pointer while the batch is active.
    private Raylib_cs.RenderBatch* _batch;
    private Raylib_cs.BlendMode _blend;
    private int _textureTargets;

    /// <summary>True while a frame is being recorded.</summary>
    public bool Active { get; private set; }

    private DrawSource _source;

    // Where the batch's vertices not yet taken start: a draw of the batch and a vertex in it.
    private int _fromDraw;
    private int _fromVertex;

    /// <summary>Who issues the draws now; the renderers set it as they go (what the last one issued is taken first, without drawing the batch).</summary>
    public DrawSource Source
    {
        get => _source;
        set
        {
            if (Active && value != _source)
            {
                Capture(false);
            }

            _source = value;
        }
    }

    /// <summary>Starts recording at the start of a frame's drawing (after BeginDrawing).</summary>
    public void Begin()
    {
        if (_batch is null)
        {
            _batch = (Raylib_cs.RenderBatch*)NativeMemory.Alloc((nuint)sizeof(Raylib_cs.RenderBatch));
            *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        }

        _draws.Clear();
        _positions.Clear();
        _texCoords.Clear();
        _colors.Clear();
        _textureTargets = 0;
        _blend = Raylib_cs.BlendMode.Alpha;
        _source = DrawSource.Clear;
        Rlgl.DrawRenderBatchActive();
        (_fromDraw, _fromVertex) = (0, 0);
        Rlgl.SetRenderBatchActive(_batch);

        Active = true;
    }

    /// <summary>Ends recording before the frame's end draws the batch; the default batch is active again.</summary>
    public FrameRecording End(int width, int height)
    {
        Capture();
        Active = false;

        // Draws what is left and puts the window library's own batch back.
        Rlgl.SetRenderBatchActive(null);
        return new FrameRecording(_draws.ToArray(), _positions.ToArray(), _texCoords.ToArray(), _colors.ToArray(), width, height, _textureTargets);
    }

    /// <summary>Before a call that draws the batch (a flush, scissor, 3D end, texture target, frame end): its vertices so far.</summary>
    public void BeforeFlush()
    {
        if (Active)
        {
            Capture();
        }
    }

    /// <summary>Before a blend mode is set: the batch is drawn only when the mode changes (or is a custom one).</summary>
    public void BeforeBlend(Raylib_cs.BlendMode mode)
    {
        if (!Active)
        {
            return;
        }

        if (mode != _blend || mode is Raylib_cs.BlendMode.Custom or Raylib_cs.BlendMode.CustomSeparate)
        {
            Capture();
        }

        _blend = mode;
    }

    /// <summary>Before drawing into a texture target: counted, as its draws replay to the screen.</summary>
    public void BeforeTextureTarget()
    {
        if (Active)
        {
            Capture();
            _textureTargets++;
        }
    }

    /// <summary>A clear of the screen (colour and depth).</summary>
    public void Clear(RlColor color)
    {
        if (Active)
        {
            _draws.Add(new RecordedDraw(RecordedDrawKind.Clear, DrawSource.Clear, default, 0, 0, 0, 0, false, color, default, default, -1, default, default));
        }
    }

    /// <summary>A clear of the depth buffer only.</summary>
    public void ClearDepth()
    {
        if (Active)
        {
            _draws.Add(new RecordedDraw(RecordedDrawKind.ClearDepth, DrawSource.Clear, default, 0, 0, 0, 0, false, default, default, default, -1, default, default));
        }
    }

    /// <summary>A mesh drawn with the mesh material; <paramref name="model"/> as the binding takes it.</summary>
    public void Mesh(RlMesh mesh, Raylib_cs.Material material, int uvLocation, Vector4 uv, Matrix4x4 model)
    {
        if (Active)
        {
            var map = material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
            _draws.Add(new RecordedDraw(RecordedDrawKind.Mesh, DrawSource.Meshes, ReadState(), 0, map.Texture.Id, 0, 0, false, map.Color, mesh, material, uvLocation, uv, model));
        }
    }

    // The batch's vertices not taken yet; then, with flush, the batch drawn (what a flush point does anyway).
    private void Capture(bool flush = true)
    {
        var vertexBuffer = _batch->VertexBuffer;
        var offset = 0;
        var any = false;
        var state = default(RecordedState);
        for (var i = 0; i < _batch->DrawCounter; i++)
        {
            var call = _batch->Draws[i];
            var skip = i < _fromDraw ? call.VertexCount : i == _fromDraw ? _fromVertex : 0;
            if (call.VertexCount > skip)
            {
                if (!any)
                {
                    state = ReadState();
                    any = true;
                }

                var first = _positions.Count;
                for (var v = offset + skip; v < offset + call.VertexCount; v++)
                {
                    _positions.Add(new Vector3(vertexBuffer->Vertices[3 * v], vertexBuffer->Vertices[3 * v + 1], vertexBuffer->Vertices[3 * v + 2]));
                    _texCoords.Add(new Vector2(vertexBuffer->TexCoords[2 * v], vertexBuffer->TexCoords[2 * v + 1]));
                    _colors.Add(new RlColor(vertexBuffer->Colors[4 * v], vertexBuffer->Colors[4 * v + 1], vertexBuffer->Colors[4 * v + 2], vertexBuffer->Colors[4 * v + 3]));
                }

                _draws.Add(new RecordedDraw(RecordedDrawKind.Vertices, _source, state, (int)call.Mode, call.TextureId, first, call.VertexCount - skip, false, default, default, default, -1, default, default));
            }

            offset += call.VertexCount + call.VertexAlignment;
        }

        if (!flush)
        {
            var last = _batch->DrawCounter - 1;
            (_fromDraw, _fromVertex) = (last, _batch->Draws[last].VertexCount);
            return;
        }

        if (any)
        {
            // The last draw taken ends a batch.
            _draws[^1] = _draws[^1] with { FlushAfter = true };
        }
        else if (_draws.Count > 0 && _draws[^1].Kind == RecordedDrawKind.Vertices && !_draws[^1].FlushAfter)
        {
            // Taken before, at a change of source: the batch ends after it.
            _draws[^1] = _draws[^1] with { FlushAfter = true };
        }

        Rlgl.DrawRenderBatchActive();
        (_fromDraw, _fromVertex) = (0, 0);
    }

    private static RecordedState ReadState()
    {
        var scissor = stackalloc int[4];
        GetIntegerv(ScissorBox, scissor);
        int depthMask;
        GetIntegerv(DepthWritemask, &depthMask);
        return new RecordedState(
            Rlgl.GetMatrixModelview(),
            Rlgl.GetMatrixProjection(),
            IsEnabled(Blend) != 0,
            Integer(BlendSrcRgb),
            Integer(BlendDstRgb),
            Integer(BlendSrcAlpha),
            Integer(BlendDstAlpha),
            Integer(BlendEquationRgb),
            Integer(BlendEquationAlpha),
            IsEnabled(DepthTest) != 0,
            depthMask != 0,
            IsEnabled(ScissorTest) != 0,
            scissor[0],
            scissor[1],
            scissor[2],
            scissor[3],
            IsEnabled(CullFace) != 0);
    }

    private static int Integer(uint name)
    {
        int value;
        GetIntegerv(name, &value);
        return value;
    }

    public void Dispose()
    {
        if (_batch is not null)
        {
            var batch = (nint)_batch;
            _batch = null;
            if (!GpuContext.IsOpen)
            {
                // The context took the batch's buffers with it.
                NativeMemory.Free((void*)batch);
                return;
            }

            GpuContext.Release(() =>
            {
                Rlgl.UnloadRenderBatch(*(Raylib_cs.RenderBatch*)batch);
                NativeMemory.Free((void*)batch);
            });
        }
    }

    private const uint Blend = 0x0BE2;
    private const uint BlendSrcRgb = 0x80C9;
    private const uint BlendDstRgb = 0x80C8;
    private const uint BlendSrcAlpha = 0x80CB;
    private const uint BlendDstAlpha = 0x80CA;
    private const uint BlendEquationRgb = 0x8009;
    private const uint BlendEquationAlpha = 0x883D;
    private const uint DepthTest = 0x0B71;
    private const uint DepthWritemask = 0x0B72;
    private const uint ScissorTest = 0x0C11;
    private const uint ScissorBox = 0x0C10;
    private const uint CullFace = 0x0B44;

    // GL 1.0 queries, exported by the system's GL library; called only while a frame is recorded.
    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(uint name, int* data);

    [LibraryImport("libGL.so.1", EntryPoint = "glIsEnabled")]
    private static partial byte IsEnabled(uint capability);
}
