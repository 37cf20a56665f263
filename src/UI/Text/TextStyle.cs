using GameShell.Engine;

namespace GameShell.UI;

/// <summary>How a piece of text is drawn: its colour, the link it belongs to (if any), underlined or not.</summary>
internal readonly record struct TextStyle(Color Color, string? Link, bool Underline);

/// <summary>A stretch of text in one style, as markup parsing produces it.</summary>
internal readonly record struct TextRun(string Text, TextStyle Style);

/// <summary>Text placed by the layout: one style on one line, at its top-left in the text's units.</summary>
internal readonly record struct PlacedText(string Text, float X, float Y, float Width, TextStyle Style, int Line);
