using System.Numerics;

namespace GameShell.Engine.Raylib.Rendering;

/// <summary>
/// View and projection of an engine camera for the GL pipeline, as System.Numerics row-vector
/// matrices. Camera space keeps the engine's axes (x right, y up, z forward); the projection
/// below puts the distance in front of the camera into w and maps near..far to depth -1..1, so
/// normalised device x grows to the right of the screen and y upward, exactly as
/// <see cref="Camera.WorldToScreenPoint"/> computes. The memory of a row-vector matrix is the
/// column-major array GL's matrix calls expect.
/// </summary>
public static class CameraMatrices
{
    public static Matrix4x4 View(Camera camera) => camera.WorldToCamera;

    public static Matrix4x4 Projection(Camera camera, float aspect) =>
        camera.Orthographic
            ? Orthographic(camera.OrthographicSize, aspect, camera.NearClip, camera.FarClip)
            : Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathUtil.Deg2Rad / 2f);
        var depth = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var depth = far - near;
        return new Matrix4x4(
            1f / (halfHeight * aspect), 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    /// <summary>A world point through view and projection to pixels, origin bottom-left, and its depth (-1..1).</summary>
    public static Vector3 ToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * width, (ndc.Y + 1f) * 0.5f * height, ndc.Z);
    }
}
