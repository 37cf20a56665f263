/*
 * Checks a 128-bit value that is written as 32 hex digits: parsing, refusal of other text,
 * equality and the digest it computes. Accepted text is sent through ToString and through ToBytes
 * and must come back as an equal value. The tests share no state, so they can run in any order.
 */
using Xunit;

namespace GameShell.Engine.Tests.Bundles;

public sealed class Hash128Tests
{
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdef")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", "0123456789abcdef0123456789abcdef")]
    [InlineData("00000000000000000000000000000000", "00000000000000000000000000000000")]
    [InlineData("ffffffffffffffff0000000000000001", "ffffffffffffffff0000000000000001")]
    public void ParsesThirtyTwoHexDigitsAndFormatsThemInLowerCase(string text, string formatted)
    {
        var hash = Hash128.Parse(text);

        Assert.Equal(formatted, hash.ToString());
        Assert.Equal(hash, Hash128.Parse(hash.ToString()));
        Assert.Equal(hash, Hash128.FromBytes(hash.ToBytes()));
    }

    /// <summary>
    /// The rows cover one digit too few, one too many, a letter past f, and a sign or space in the
    /// first place, which general number parsers often let through.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("+123456789abcdef0123456789abcdef")]
    [InlineData(" 123456789abcdef0123456789abcdef")]
    public void RejectsAnythingElse(string? text)
    {
        Assert.False(Hash128.TryParse(text, out var hash));
        // A failed TryParse must still leave the zero value in its out argument, not a half-read
        // one.
        Assert.True(hash.IsZero);
        if (text is not null)
        {
            Assert.Throws<FormatException>(() => Hash128.Parse(text));
        }
    }

    [Fact]
    public void EqualityFollowsTheValue()
    {
        var a = Hash128.Parse("000102030405060708090a0b0c0d0e0f");

        // The first sixteen digits become the first constructor argument, with the leftmost digit
        // as the highest.
        Assert.Equal(new Hash128(0x0001020304050607, 0x08090a0b0c0d0e0f), a);
        Assert.True(a == Hash128.Parse("000102030405060708090A0B0C0D0E0F"));
        Assert.True(a != Hash128.Zero);
        Assert.Equal(a.GetHashCode(), Hash128.Parse(a.ToString()).GetHashCode());
        Assert.True(default(Hash128) == Hash128.Zero);
        Assert.True(Hash128.Zero.IsZero);
        Assert.False(a.IsZero);
    }

    [Fact]
    public void ComputeIsTheMd5DigestOfTheBytes()
    {
        // RFC 1321 test suite: MD5("abc").
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Hash128.Compute("abc"u8).ToString());
    }
}
