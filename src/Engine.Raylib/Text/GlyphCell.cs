namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// One character laid out on a line: its code point, the font of the chain that draws it (-1
/// when no font has it and the missing-glyph box is drawn), and its cell in pixels (origin
/// top-left): the pen advance wide, the line high, with the baseline at <see cref="Baseline"/>.
/// </summary>
public readonly record struct GlyphCell(int Codepoint, int FontIndex, float X, float Y, float Advance, float Height, float Baseline)
{
    public bool IsMissing => FontIndex < 0;

    public Rect Rect => new(X, Y, Advance, Height);
}
