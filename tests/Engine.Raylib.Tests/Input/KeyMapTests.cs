using GameShell.Engine.Raylib.Input;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyButNoneAndPlusHasExactlyOneWindowKey()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Engine).ToList();
        var expected = Enum.GetValues<KeyCode>().Except([KeyCode.None, KeyCode.Plus]).Order().ToList();
        Assert.Equal(expected, mapped.Order().ToList());
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Window).Distinct().Count());
    }

    [Theory]
    [InlineData(KeyCode.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(KeyCode.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(KeyCode.Keypad7, Raylib_cs.KeyboardKey.Kp7)]
    [InlineData(KeyCode.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(KeyCode.Return, Raylib_cs.KeyboardKey.Enter)]
    [InlineData(KeyCode.BackQuote, Raylib_cs.KeyboardKey.Grave)]
    public void RangesLineUp(KeyCode engine, Raylib_cs.KeyboardKey window) =>
        Assert.Contains((engine, window), KeyMap.Pairs);
}
