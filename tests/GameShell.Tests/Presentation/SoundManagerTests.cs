using GameShell.Engine;
using Xunit;

namespace GameShell.Tests.Presentation;

/// <summary>The sound manager over real bundles and the silent audio backend.</summary>
public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundContent _content = new();

    private SoundManager Sound => _content.Sound;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ClipsCarryTheirFileNamesAndLengths()
    {
        var beep = _content.Clip("beep");
        Assert.Equal("beep", beep.Name);
        Assert.Equal(0.5f, beep.Length, 3);
        Assert.Equal(1f, _content.Clip("boom").Length, 3);
    }
}
