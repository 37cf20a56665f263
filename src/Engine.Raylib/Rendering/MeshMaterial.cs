using System.Numerics;

namespace GameShell.Engine.Raylib.Rendering;

/// <summary>
/// The one shader and material meshes are drawn with: the main texture with its scale and offset
/// (applied in the vertex shader, so meshes shared by materials with other tilings need no second
/// upload), times the material colour and the vertex colours. Engine texture coordinates have v
/// up from the bottom row while images are stored top row first, hence the flip.
/// </summary>
internal sealed unsafe class MeshMaterial : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private Raylib_cs.Material _material;
    private readonly int _uvLocation;
    private readonly RlTexture _white;
    private bool _disposed;

    public MeshMaterial()
    {
        var shader = Rl.LoadShaderFromMemory(VertexShader, FragmentShader);
        _material = Rl.LoadMaterialDefault();
        _material.Shader = shader;
        _uvLocation = Rl.GetShaderLocation(shader, "uvTransform");
        _white = new RlTexture
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Draws a mesh with a texture (null: plain white), tiling and colour; <paramref name="model"/> is a row-vector matrix.</summary>
    public void Draw(RlMesh mesh, RlTexture? texture, Vector2 scale, Vector2 offset, RlColor color, Matrix4x4 model, FrameRecorder recorder)
    {
        var map = &_material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
        map->Texture = texture ?? _white;
        map->Color = color;
        var uv = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        if (_uvLocation >= 0)
        {
            Rl.SetShaderValue(_material.Shader, _uvLocation, uv, Raylib_cs.ShaderUniformDataType.Vec4);
        }

        // The binding's matrix is laid out as the native one, the transpose of System.Numerics'.
        var transform = Matrix4x4.Transpose(model);
        recorder.Mesh(mesh, _material, _uvLocation, uv, transform);
        Rl.DrawMesh(mesh, _material, transform);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // Unloading a material also unloads the textures in its maps; ours belong to their owners.
        _material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = _white;
        var material = _material;
        GpuContext.Release(() => Rl.UnloadMaterial(material));
    }
}
