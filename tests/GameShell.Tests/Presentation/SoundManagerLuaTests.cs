using System.Text;
using GameShell.Core;
using GameShell.Lua;
using GameShell.Script;
using Xunit;

namespace GameShell.Tests.Presentation;

/// <summary>The sound manager as the scripts reach it.</summary>
public sealed class SoundManagerLuaTests : IDisposable
{
    private readonly SoundContent _content = new();

    public SoundManagerLuaTests()
    {
        LunarClient.AddLoadLuaBundleHandle(true, name => name.StartsWith("Main", StringComparison.Ordinal) ? Encoding.UTF8.GetBytes("function Main() end") : Array.Empty<byte>());
        AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    }

    public void Dispose() => _content.Dispose();

    private object? Lua(string chunk) => LuaClient.Instance!.State!.DoString(chunk).FirstOrDefault();

    [Fact]
    public void ScriptsPlayEffectsAndStopEverything()
    {
        Lua("""
            sound = AppFacade.Instance.SoundManager
            sound.AudioVolume = 0.5
            sound:PlayAudio("fx", "beep", 0.8, true)
            """);
        _content.Settle();

        var source = Assert.Single(_content.Sound.AudioSourcePool);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Volume, 5);
        Assert.Equal(1L, Lua("return GameShell.SoundManager.allAsset.Count"));

        Lua("sound:StopAllMusic()");

        Assert.False(source.IsPlaying);
        Assert.Equal(0L, Lua("return GameShell.SoundManager.allAsset.Count"));
        Assert.Equal(0.5, Convert.ToDouble(Lua("return sound.AudioVolume")), 5);
    }
}
