using GameShell.Engine.Raylib.Text;
using Xunit;
using static GameShell.Engine.Raylib.Tests.Support.TestFont;

namespace GameShell.Engine.Raylib.Tests.Text;

public sealed class PreferredFontTests
{
    private static FontSource Face(string name, char from, char to) => FontSource.FromBytes(name, Font(Tables(
        Cmap((3, 1, Format4(new Segment4(from, to, (short)(1 - from))))),
        unitsPerEm: 1000, ascender: 800, descender: -200, advances: [500, 600])));

    [Fact]
    public void A_preferred_font_goes_before_the_chain_and_the_chain_still_fills_what_it_lacks()
    {
        var latin = Face("latin.ttf", 'A', 'Z');
        var digits = Face("digits.ttf", '0', '9');
        using var chain = new FontChain([latin], _ => { });

        chain.SetPreferred(digits);
        Assert.Equal(["digits.ttf", "latin.ttf"], chain.Sources.Select(s => s.Name));
        Assert.Equal(0, chain.Layout.FontFor('7'));
        Assert.Equal(1, chain.Layout.FontFor('Q'));

        chain.SetPreferred(null);
        Assert.Equal(["latin.ttf"], chain.Sources.Select(s => s.Name));
        Assert.Null(chain.Preferred);
    }
}
