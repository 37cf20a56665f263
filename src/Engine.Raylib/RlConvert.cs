namespace GameShell.Engine.Raylib;

/// <summary>Engine values to the binding's: colours to bytes, rectangles as they are.</summary>
internal static class RlConvert
{
    public static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static RlRectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public static RlColor Multiply(Color a, Color b) => ToRl(new Color(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A));
}
