using System.Numerics;
using GameShell.Diagnostics;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Diagnostics;

public sealed class SRandomTests
{
    private static readonly BigInteger Modulus = BigInteger.One << 64;

    /// <summary>The step written out with unbounded integers, as the reference the generator is checked against.</summary>
    private static IEnumerable<uint> ReferenceOutputs(uint seed, int count)
    {
        BigInteger state = seed;
        for (var i = 0; i < count; i++)
        {
            state = (state * 1103515245 + 12345) % Modulus;
            yield return (uint)((state >> 16) & uint.MaxValue);
        }
    }

    [Theory]
    [InlineData(1u)]
    [InlineData(0u)]
    [InlineData(20240601u)]
    [InlineData(uint.MaxValue)]
    public void NextFollowsTheSixtyFourBitStep(uint seed)
    {
        var random = new SRandom(seed);
        var outputs = Enumerable.Range(0, 200).Select(_ => random.Next()).ToArray();
        Assert.Equal(ReferenceOutputs(seed, 200), outputs);

        var again = new SRandom(seed);
        Assert.Equal(outputs, Enumerable.Range(0, 200).Select(_ => again.Next()));
    }

    [Fact]
    public void SeedOneStartsWithTheFirstStateAndThenDiffersFromAThirtyTwoBitGenerator()
    {
        var random = new SRandom(1);
        Assert.Equal((uint)(1103527590UL >> 16), random.Next());
        Assert.Equal(1103527590UL, random.randSeed);

        // A generator that keeps only 32 bits of state agrees on the first output only.
        var narrow = 1103527590u;
        var differs = false;
        for (var i = 0; i < 5; i++)
        {
            narrow = unchecked(narrow * 1103515245u + 12345u);
            var narrowOut = narrow >> 16;
            differs |= random.Next() != narrowOut;
        }

        Assert.True(differs);
        Assert.True(random.randSeed > uint.MaxValue);
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(7u)]
    [InlineData(1000u)]
    [InlineData(uint.MaxValue)]
    public void UnsignedNextIsTheOutputModuloMaxOrTheOutputForZero(uint max)
    {
        var expected = ReferenceOutputs(42, 50).Select(r => max == 0 ? r : r % max);
        var random = new SRandom(42);
        Assert.Equal(expected, Enumerable.Range(0, 50).Select(_ => random.Next(max)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(-10)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void SignedNextTakesTheOutputAsANonNegativeLongModuloMax(int max)
    {
        var random = new SRandom(7);
        foreach (var r in ReferenceOutputs(7, 50))
        {
            var expected = max == 0 ? unchecked((int)r) : (int)(new BigInteger(r) % max);
            var value = random.Next(max);
            Assert.Equal(expected, value);
            if (max != 0)
            {
                Assert.InRange(value, 0, (int)Math.Min(int.MaxValue, Math.Abs((long)max) - 1));
            }
        }
    }

    [Theory]
    [InlineData(5u, 5u)]
    [InlineData(0u, 1u)]
    [InlineData(10u, 20u)]
    [InlineData(0u, uint.MaxValue)]
    [InlineData(uint.MaxValue, uint.MaxValue)]
    public void UnsignedRangeAddsTheRemainderToMinWrapping(uint min, uint max)
    {
        var random = new SRandom(3);
        foreach (var r in ReferenceOutputs(3, 30))
        {
            var expected = unchecked(min + (max == min ? r : r % (max - min)));
            Assert.Equal(expected, random.Range(min, max));
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(-3, 3)]
    [InlineData(100, 1000)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, 0)]
    [InlineData(-1, int.MaxValue)]
    public void SignedRangeUsesTheThirtyTwoBitDifferenceAndCountsEachCall(int min, int max)
    {
        // The count is the run's.
        using var shell = new ShellFixture();
        var random = new SRandom(11);
        var before = SRandom.count;
        var d = unchecked(max - min);
        foreach (var r in ReferenceOutputs(11, 30))
        {
            var remainder = d == 0 ? unchecked((int)r) : (int)(new BigInteger(r) % d);
            Assert.Equal(unchecked(min + remainder), random.Range(min, max));
        }

        Assert.Equal(before + 30, SRandom.count);
    }

    [Fact]
    public void SignedRangeOfEqualBoundsIsTheBoundPlusTheRawOutput()
    {
        var r = ReferenceOutputs(99, 1).Single();
        Assert.Equal(unchecked(5 + (int)r), new SRandom(99).Range(5, 5));
    }

    [Fact]
    public void RangeWithMaxBelowMinFailsBeforeTheStepAndTheSignedFormIsCounted()
    {
        using var shell = new ShellFixture();
        var random = new SRandom(5);
        random.Next();
        var state = random.randSeed;
        var before = SRandom.count;

        var signed = Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(7, 3));
        Assert.Equal("minValue", signed.ParamName);
        Assert.StartsWith("'7' cannot be greater than 3.", signed.Message);
        Assert.Equal(before + 1, SRandom.count);
        Assert.Equal(state, random.randSeed);

        var unsigned = Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(9u, 2u));
        Assert.Equal("minValue", unsigned.ParamName);
        Assert.StartsWith("'9' cannot be greater than 2.", unsigned.Message);
        Assert.Equal(before + 1, SRandom.count);
        Assert.Equal(state, random.randSeed);

        // The sequence goes on exactly where it was.
        Assert.Equal(ReferenceOutputs(5, 2).Last(), random.Next());
    }
}
