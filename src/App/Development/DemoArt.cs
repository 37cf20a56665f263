/*
 * Makes the camera demo's textures and meshes from arithmetic, so the demo needs no asset files.
 * The texture methods each give Paint a function from pixel position to colour, and Paint fills an
 * RGBA buffer with it and creates the texture. Box and Floor list four corners per face in one
 * fixed order, on which both the texture coordinates and the triangle indices depend.
 */
using System.Numerics;
using GameShell.Engine;

namespace GameShell.App.Development;

/// <summary>The camera demo's textures and meshes, made in code.</summary>
public static class DemoArt
{
    public const int SheetColumns = 4;
    public const int SheetRows = 2;
    public const int SheetCell = 64;

    /// <summary>A ground checkerboard of two greens, 16 by 16 squares.</summary>
    public static Texture2D Ground()
    {
        const int size = 256;
        return Paint("Demo Ground", size, size, (x, y) =>
        {
            // Integer division gives the square's column and row, and an even sum is light: pixel
            // (20, 5) is in column 1, row 0, so it is dark.
            var light = ((x / 16) + (y / 16)) % 2 == 0;
            return light ? (70, 120, 70, 255) : (50, 90, 55, 255);
        });
    }

    /// <summary>
    /// A 4 × 2 sprite sheet: each cell a disc whose size and hue change from frame to frame, with
    /// as many white dots as the frame's number plus one, so the frames can be told apart.
    /// </summary>
    public static Texture2D Sheet()
    {
        return Paint("Demo Sheet", SheetColumns * SheetCell, SheetRows * SheetCell, (x, y) =>
        {
            // Cells are numbered along the rows: pixel (130, 70) is in column 2 of row 1, which
            // makes frame 1 * 4 + 2 = 6.
            var frame = (y / SheetCell) * SheetColumns + x / SheetCell;
            // Position relative to the cell's centre; the half pixel makes it symmetric, from
            // -31.5 to 31.5.
            var cx = x % SheetCell - SheetCell / 2f + 0.5f;
            var cy = y % SheetCell - SheetCell / 2f + 0.5f;
            var r = MathF.Sqrt(cx * cx + cy * cy);
            // Grows from 14 to 29.4 at frame 7, still inside the cell's half width of 32. More
            // frames or a larger step would cut the disc off at the cell's edge.
            var radius = 14f + frame * 2.2f;
            // The dots are tested before the disc, because they lie near the cell's top edge,
            // where the disc test would make most of them transparent. They are 6 pixels apart,
            // and the eighth ends the row at x = 21.
            for (var dot = 0; dot <= frame; dot++)
            {
                var dx = -21f + dot * 6f - cx;
                var dy = -25f - cy;
                if (dx * dx + dy * dy < 5f)
                {
                    return (255, 255, 255, 255);
                }
            }

            if (r > radius)
            {
                return (0, 0, 0, 0);
            }

            // Eighths of the colour circle: the last frame has 0.875, short of 1, which would be
            // the first frame's red again.
            var hue = frame / 8f;
            var (cr, cg, cb) = Hue(hue);
            var shade = 1f - 0.5f * r / radius;
            return ((int)(cr * shade * 255), (int)(cg * shade * 255), (int)(cb * shade * 255), 255);
        });
    }

    /// <summary>A soft white cloud: overlapping discs fading out at their edges.</summary>
    public static Texture2D Cloud()
    {
        const int w = 128;
        const int h = 64;
        (float X, float Y, float R)[] puffs = [(36, 40, 22), (64, 30, 28), (94, 40, 22), (64, 46, 20)];
        return Paint("Demo Cloud", w, h, (x, y) =>
        {
            var a = 0f;
            foreach (var (px, py, pr) in puffs)
            {
                // Distance in units of the puff's radius: 0 at its centre, 1 at its edge.
                var d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py)) / pr;
                // Solid over the inner two thirds, then fading: at d = 0.9 the strength is 0.3.
                // Taking the maximum rather than the sum keeps overlapping puffs from adding up.
                a = MathF.Max(a, Math.Clamp((1f - d) * 3f, 0f, 1f));
            }

            return (250, 250, 255, (int)(a * 230));
        });
    }

    /// <summary>A single colour, for the boxes.</summary>
    public static Texture2D Plain(string name, int r, int g, int b) => Paint(name, 4, 4, (_, _) => (r, g, b, 255));

    /// <summary>A box of the given size standing on the origin (its base at y = 0).</summary>
    public static Mesh Box(float width, float height, float depth)
    {
        var w = width / 2;
        var d = depth / 2;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // Corners come as top left, bottom left, top right, bottom right, seen from outside. Each
        // face has four vertices of its own, because neighbouring faces need different normals at
        // a shared corner.
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 e, Vector3 normal)
        {
            var i = vertices.Count;
            vertices.AddRange([a, b, c, e]);
            uv.AddRange([new(0, 1), new(0, 0), new(1, 1), new(1, 0)]);
            normals.AddRange([normal, normal, normal, normal]);
            // Two triangles, b-a-c and b-c-e, both wound the same way. Swapping corners in a call
            // would turn the face's winding against its normal.
            triangles.AddRange([i + 1, i, i + 2, i + 1, i + 2, i + 3]);
        }

        Face(new(-w, height, -d), new(-w, 0, -d), new(w, height, -d), new(w, 0, -d), -Vector3.UnitZ);
        Face(new(w, height, d), new(w, 0, d), new(-w, height, d), new(-w, 0, d), Vector3.UnitZ);
        Face(new(-w, height, d), new(-w, 0, d), new(-w, height, -d), new(-w, 0, -d), -Vector3.UnitX);
        Face(new(w, height, -d), new(w, 0, -d), new(w, height, d), new(w, 0, d), Vector3.UnitX);
        // The top is the fifth and last face; no underside is made, so a box has 20 vertices and
        // 30 indices.
        Face(new(-w, height, d), new(-w, height, -d), new(w, height, d), new(w, height, -d), Vector3.UnitY);
        var mesh = new Mesh
        {
            Name = "Demo Box",
            Vertices = vertices.ToArray(),
            Uv = uv.ToArray(),
            Normals = normals.ToArray(),
            Triangles = triangles.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A flat square on the ground (y = 0), facing up.</summary>
    public static Mesh Floor(float size)
    {
        var s = size / 2;
        // Same corner order and indices as the top face of Box, so the winding agrees with the
        // upward normal.
        var mesh = new Mesh
        {
            Name = "Demo Floor",
            Vertices = [new(-s, 0, s), new(-s, 0, -s), new(s, 0, s), new(s, 0, -s)],
            Uv = [new(0, 1), new(0, 0), new(1, 1), new(1, 0)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Triangles = [1, 0, 2, 1, 2, 3],
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Turns a hue from 0 to 1 into a fully saturated colour, each channel a clamped ramp: 0 gives
    /// (1, 0, 0), one third gives (0, 1, 0) and one half gives (0, 1, 1).
    /// </summary>
    private static (float R, float G, float B) Hue(float h)
    {
        var r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        var g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        var b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return (r, g, b);
    }

    private static Texture2D Paint(string name, int width, int height, Func<int, int, (int R, int G, int B, int A)> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                // Four bytes a pixel, row after row: at width 256, pixel (2, 1) starts at (256 +
                // 2) * 4 = 1032.
                var i = (y * width + x) * 4;
                // The cast does not clamp, so the pixel function has to keep its channels within 0
                // to 255.
                rgba[i] = (byte)r;
                rgba[i + 1] = (byte)g;
                rgba[i + 2] = (byte)b;
                rgba[i + 3] = (byte)a;
            }
        }

        return Texture2D.FromPixels(name, width, height, rgba);
    }
}
