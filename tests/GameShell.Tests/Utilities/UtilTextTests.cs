using System.Text.RegularExpressions;
using GameShell.Engine;
using GameShell.Tests.Support;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Utilities;

/// <summary>Size texts, conversions, hashing, Base64, byte inversion and the stamped log lines.</summary>
public sealed class UtilTextTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    [Theory]
    [InlineData(0L, "0.00 B")]
    [InlineData(512L, "512.00 B")]
    [InlineData(1023L, "1023.00 B")]
    [InlineData(1024L, "1.00 KB")]
    [InlineData(1536L, "1.50 KB")]
    [InlineData(1048575L, "1024.00 KB")]
    [InlineData(1048576L, "1.00 MB")]
    [InlineData(1073741823L, "1024.00 MB")]
    [InlineData(1073741824L, "1.00 G")]
    [InlineData(5368709120L, "5.00 G")]
    [InlineData(-5L, "-5.00 B")]
    public void CountSize(long size, string expected) => Assert.Equal(expected, GameShell.Utilities.Util.CountSize(size));

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("role_1001", "1001")]
    [InlineData("a_b_c", "c")]
    [InlineData("abc_", "")]
    [InlineData("_x", "x")]
    [InlineData("", "")]
    public void Uid(string text, string expected) => Assert.Equal(expected, GameShell.Utilities.Util.Uid(text));

    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("12a", false)]
    [InlineData("0123", true)]
    [InlineData("-1", false)]
    [InlineData("1.5", false)]
    [InlineData(" 1", false)]
    [InlineData("١٢٣", true)]
    [InlineData("Ⅻ½", true)]
    [InlineData("\U0001D7D9", true)]
    public void IsNumeric(string? text, bool expected) => Assert.Equal(expected, GameShell.Utilities.Util.IsNumeric(text));

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("资源", null)]
    public void TheThreeDigestsAgreeAsLowercaseHex(string text, string? known)
    {
        var md5 = GameShell.Utilities.Util.md5(text);
        Assert.Matches("^[0-9a-f]{32}$", md5);
        Assert.Equal(md5, GameShell.Utilities.Util.HashToMD5Hex(text));
        Assert.Equal(md5, CEncode.GetMd5String(text));
        if (known is not null)
        {
            Assert.Equal(known, md5);
        }
    }

    [Theory]
    [InlineData("中文", "5Lit5paH")]
    [InlineData("", "")]
    [InlineData("GameShell", "R2FtZVNoZWxs")]
    public void Base64OfTheUtf8Bytes(string text, string base64)
    {
        Assert.Equal(base64, GameShell.Utilities.Util.Encode(text));
        Assert.Equal(text, GameShell.Utilities.Util.Decode(base64));
    }

    [Theory]
    [InlineData(0, new byte[] { 1, 2, 3, 4 })]
    [InlineData(2, new byte[] { 254, 253, 3, 4 })]
    [InlineData(4, new byte[] { 254, 253, 252, 251 })]
    public void CEncodeComplementsOnlyThePrefix(int length, byte[] expected)
    {
        var data = new byte[] { 1, 2, 3, 4 };

        var result = CEncode.Encode(data, length);

        Assert.Same(data, result);
        Assert.Equal(expected, data);
        CEncode.Decode(data, length);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, data);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void CEncodeRefusesALengthOutsideTheArray(int length)
    {
        var data = new byte[] { 1, 2, 3, 4 };
        Assert.Throws<ArgumentOutOfRangeException>(() => CEncode.Encode(data, length));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, data);
    }

    [Theory]
    [InlineData("42", 42)]
    [InlineData(42L, 42)]
    [InlineData(3.0, 3)]
    [InlineData("-7", -7)]
    public void Int(object value, int expected) => Assert.Equal(expected, GameShell.Utilities.Util.Int(value));

    [Fact]
    public void LongTakesSixtyFourBitValues() => Assert.Equal(long.MaxValue, GameShell.Utilities.Util.Long("9223372036854775807"));

    [Theory]
    [InlineData("3.14159", 3.14f)]
    [InlineData(0.125, 0.12f)]
    [InlineData(0.375, 0.38f)]
    [InlineData(2, 2f)]
    [InlineData("-1.005", -1f)]
    public void FloatRoundsToTwoPlacesMidpointsToEven(object value, float expected) =>
        Assert.Equal(expected, GameShell.Utilities.Util.Float(value));

    [Fact]
    public void ContainsComparesElements()
    {
        Assert.False(GameShell.Utilities.Util.Contains<int>(null, 1));
        Assert.False(GameShell.Utilities.Util.Contains(Array.Empty<int>(), 1));
        Assert.True(GameShell.Utilities.Util.Contains([1, 2, 3], 2));
        Assert.True(GameShell.Utilities.Util.Contains(["a", new string('b', 1)], "b"));
        Assert.False(GameShell.Utilities.Util.Contains(["a"], "A"));
    }

    [Fact]
    public void RandomIntegersStayBelowTheirMaximum()
    {
        RandomUtil.Seed(7);
        var seen = Enumerable.Range(0, 500).Select(_ => GameShell.Utilities.Util.Random(3, 6)).ToHashSet();
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, seen);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(GameShell.Utilities.Util.Random(-1f, 1f), -1f, 1f));
    }

    [Fact]
    public void GetTimeIsUnixMilliseconds()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var now = GameShell.Utilities.Util.GetTime();
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(now, before, after);
    }

    [Fact]
    public void LogLinesCarryTheLocalTimeAndTheirLevel()
    {
        GameShell.Utilities.Util.Log("hello");
        GameShell.Utilities.Util.Log("value {0}", 5);
        GameShell.Utilities.Util.LogWarning("careful");
        GameShell.Utilities.Util.LogError("broken");
        var fromThread = new Thread(() => GameShell.Utilities.Util.Log("from a worker"));
        fromThread.Start();
        fromThread.Join();

        var messages = _shell.Log.Messages;
        Assert.Equal(
            [(LogType.Log, "hello"), (LogType.Log, "value 5"), (LogType.Warning, "careful"), (LogType.Error, "broken"), (LogType.Log, "from a worker")],
            messages.Select(m => (m.Type, LogCapture.Unstamped(m.Text))));
        Assert.All(messages, m => Assert.Matches(new Regex(@"^\[([01]\d|2[0-3]):[0-5]\d:[0-5]\d\] "), m.Text));
    }

    [Fact]
    public void PrintMemoryWritesOneWarningLine()
    {
        GameShell.Utilities.Util.PrintMemory();
        var line = LogCapture.Unstamped(Assert.Single(_shell.Log.Warnings));
        Assert.Matches(@"^MEM\(TOTAL\):[0-9.E+-]+MB  MEM\(ALLOC\):[0-9.E+-]+MB   MEM\(COMP\):[0-9.E+-]+MB$", line);
    }

    [Fact]
    public void CopyToClipboard_reaches_the_installed_clipboard_and_falls_back_to_the_process()
    {
        string? system = null;
        Clipboard.SetBackend(() => system ?? "", text => system = text);
        try
        {
            GameShell.Utilities.Util.CopyToClipboard("邀请码 AB-12");
            Assert.Equal("邀请码 AB-12", system);
            Assert.Equal("邀请码 AB-12", Clipboard.GetText());
        }
        finally
        {
            Clipboard.SetBackend(null, null);
        }

        GameShell.Utilities.Util.CopyToClipboard("local");
        Assert.Equal("local", Clipboard.GetText());
        Assert.False(Clipboard.IsSystem);
    }

    public void Dispose() => _shell.Dispose();
}
