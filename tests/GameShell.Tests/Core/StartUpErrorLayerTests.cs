using System.Numerics;
using GameShell.Core;
using GameShell.Engine;
using Xunit;

namespace GameShell.Tests.Core;

/// <summary>The start-up error panel breaks its text into lines that fit and loses none of it.</summary>
public sealed class StartUpErrorLayerTests
{
    /// <summary>Every character is 10 pixels wide; drawn texts are recorded.</summary>
    private sealed class FixedWidthContext : IDrawContext
    {
        public readonly List<string> Texts = new();

        public int Width => 1280;

        public int Height => 720;

        public void FillRect(Rect rect, Color color)
        {
        }

        public void DrawRectLines(Rect rect, float thickness, Color color)
        {
        }

        public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint)
        {
        }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
        {
        }

        public void DrawText(string text, Vector2 position, float fontSize, Color color) => Texts.Add(text);

        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * 10, fontSize);

        public void PushClip(Rect rect)
        {
        }

        public void PopClip()
        {
        }
    }

    [Theory]
    [InlineData("short", 100)]
    [InlineData("the configuration resource is missing or empty", 100)]
    [InlineData("aVeryLongWordWithoutAnySpaceThatCannotFitOnOneLine and more", 100)]
    [InlineData("two\nparagraphs here", 60)]
    public void LinesFitAndKeepEveryCharacter(string text, float width)
    {
        var context = new FixedWidthContext();

        var lines = StartUpErrorLayer.Wrap(context, text, width);

        Assert.All(lines, l => Assert.True(l.Length * 10 <= width, $"'{l}' is too wide"));
        Assert.Equal(text.Replace(" ", "").Replace("\n", ""), string.Concat(lines).Replace(" ", ""));
    }

    [Fact]
    public void ThePanelShowsTheTitleAndTheReason()
    {
        var context = new FixedWidthContext();

        new StartUpErrorLayer("the resource is missing").Draw(context);

        Assert.Equal(StartUpErrorLayer.Title, context.Texts[0]);
        Assert.Equal("The resource is missing", string.Join(" ", context.Texts.Skip(1)));
    }
}
