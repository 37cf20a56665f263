using System.Text;
using Xunit;

namespace GameShell.Content.Tests;

/// <summary>The scrambled form of a script: the header, then the script XOR-ed with the repeating key.</summary>
public sealed class ScriptScramblerTests
{
    private static readonly byte[] Header = Encoding.UTF8.GetBytes(ScriptScrambler.DefaultHeader);
    private static readonly byte[] Key = Encoding.UTF8.GetBytes(ScriptScrambler.DefaultKey);

    [Theory]
    [InlineData(new byte[] { 0x45, 0x43, 0x50, 0x21 }, new byte[0])]
    [InlineData(new byte[] { 0x45, 0x43, 0x50, 0x22, 1, 2 }, new byte[] { 0x45, 0x43, 0x50, 0x22, 1, 2 })]
    [InlineData(new byte[] { 0x45, 0x43, 0x50 }, new byte[] { 0x45, 0x43, 0x50 })]
    [InlineData(new byte[0], new byte[0])]
    [InlineData(new byte[] { 0x45, 0x43, 0x50, 0x21, 0x53 ^ 0x41, 0x63 ^ 0x42 }, new byte[] { 0x41, 0x42 })]
    public void Unscrambling_takes_off_the_header_and_the_key_only_when_the_header_is_there(byte[] data, byte[] expected)
    {
        Assert.Equal(expected, ScriptScrambler.Unscramble(data, Header, Key));
    }

    [Fact]
    public void The_defaults_are_the_header_and_key_the_shipped_scripts_use()
    {
        Assert.Equal("ECP!"u8.ToArray(), Header);
        Assert.Equal("ScriptMaskVal!"u8.ToArray(), Key);
    }

    [Theory]
    [InlineData(ScriptScrambler.DefaultKey, 100)]
    [InlineData("k", 3)]
    [InlineData("钥匙", 40)]
    public void A_scrambled_script_is_the_header_and_every_byte_xored_with_the_repeating_key(string key, int length)
    {
        var source = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        var k = Encoding.UTF8.GetBytes(key);

        var file = ScriptScrambler.Scramble(source, key);

        Assert.Equal(Header.Concat(source.Select((b, i) => (byte)(b ^ k[i % k.Length]))), file);
        Assert.Equal(source, ScriptScrambler.Unscramble(file, Header, k));
    }

    [Fact]
    public void Another_header_and_key_read_back_only_with_themselves()
    {
        var source = "print('main')"u8.ToArray();
        var header = "HDR"u8.ToArray();
        var key = "other"u8.ToArray();

        var file = ScriptScrambler.Scramble(source, header, key);

        Assert.Equal(source, ScriptScrambler.Unscramble(file, header, key));
        Assert.Equal(file, ScriptScrambler.Unscramble(file, Header, Key));
        Assert.NotEqual(source, ScriptScrambler.Unscramble(file, header, Key));
    }

    [Fact]
    public void An_empty_key_or_header_is_refused_when_scrambling()
    {
        Assert.Contains("key is empty", Assert.Throws<ArgumentException>(() => ScriptScrambler.Scramble([1], "")).Message);
        Assert.Contains("header is empty", Assert.Throws<ArgumentException>(() => ScriptScrambler.Scramble([1], [], Key)).Message);
        Assert.Equal(new byte[] { 0x45, 0x43, 0x50, 0x21, 7 }, ScriptScrambler.Unscramble([0x45, 0x43, 0x50, 0x21, 7], Header, []));
    }
}
