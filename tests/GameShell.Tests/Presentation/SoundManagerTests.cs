using GameShell.Engine;
using GameShell.Presentation;
using Xunit;

namespace GameShell.Tests.Presentation;

/// <summary>The sound manager over real bundles and the silent audio backend (frames of 1/64 s).</summary>
public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundContent _content = new();

    private SoundManager Sound => _content.Sound;

    private IReadOnlyList<AudioSource> Pool => Sound.AudioSourcePool;

    public void Dispose() => _content.Dispose();

    private static bool IsIdle(AudioSource source) => source.Clip is null && source.Name.Length == 0;

    private void Preload(params string[] keys)
    {
        foreach (var key in keys)
        {
            Sound.LoadAudio(key);
        }

        _content.Settle();
    }

    [Fact]
    public void ClipsCarryTheirFileNamesAndLengths()
    {
        var beep = _content.Clip("beep");
        Assert.Equal("beep", beep.Name);
        Assert.Equal(0.5f, beep.Length, 3);
        Assert.Equal(1f, _content.Clip("boom").Length, 3);
    }

    [Fact]
    public void StartMakesTheBackgroundSourceUnderTheMusicRoot()
    {
        var bg = Sound.BgAudioSource!;
        Assert.Equal(SoundManager.BacksoundName, bg.Name);
        Assert.Same(Sound.MusicRoot!.Transform, bg.Transform.Parent);
        Assert.Same(Sound.Transform, Sound.AudioRoot!.Transform.Parent);
        Assert.Equal(new[] { bg }, Sound.GetMusicAudioSource());
    }

    [Fact]
    public void TheInitCallbackRunsOnceWhenTheBackgroundSourceIsMadeAndAReplacedOneIsGivenBack()
    {
        using var lua = new GameShell.Lua.LuaState();
        lua.DoString("inits = 0 function init() inits = inits + 1 end function old() inits = 100 end");
        var other = _content.Shell.MakeGameManager();
        var second = other.AddComponent<SoundManager>();
        var replaced = lua.GetFunctionRef("old")!;
        second.AddInitAudioSourceCallBack(replaced);
        second.AddInitAudioSourceCallBack(lua.GetFunctionRef("init"));

        _content.Shell.Host.RunFrames(3);

        Assert.Equal(1L, lua.DoString("return inits")[0]);
        Assert.False(replaced.IsAlive);
        Assert.NotNull(second.BgAudioSource);
    }

    [Fact]
    public void AnEffectLoadsItsClipThenPlaysAndIsCachedAndListed()
    {
        Sound.PlayAudio("hit", "beep", 0.5f, false);
        var source = Assert.Single(Pool);
        Assert.Equal("hit", source.Name);
        Assert.Null(source.Clip);
        Assert.Same(Sound.AudioRoot!.Transform, source.Transform.Parent);

        _content.Settle();

        Assert.True(source.IsPlaying);
        Assert.Equal("beep", source.Clip!.Name);
        Assert.Equal(0.5f, source.Volume);
        Assert.True(Sound.AudioPool.ContainsKey("beep"));
        Assert.Single(SoundManager.allAsset);
    }

    [Fact]
    public void TwoEffectsWithOneIdUseTwoSourcesAndStopAudioStopsTheFirst()
    {
        Preload("beep");
        Sound.PlayAudio("fx", "beep", 1, true);
        Sound.PlayAudio("fx", "beep", 1, true);

        Assert.Equal(2, Pool.Count);
        Assert.All(Pool, s => Assert.Equal("fx", s.Name));

        Sound.StopAudio("fx");

        Assert.True(IsIdle(Pool[0]));
        Assert.False(Pool[0].IsPlaying);
        Assert.True(Pool[1].IsPlaying);
        Assert.Equal("fx", Pool[1].Name);
    }

    [Fact]
    public void ALoadForAnIdStartsOnTheFirstSourceOfThatNameAndTheOtherStaysReserved()
    {
        Sound.PlayAudio("fx", "boom", 1, false);
        Sound.PlayAudio("fx", "boom", 1, false);

        _content.Settle();

        Assert.True(Pool[0].IsPlaying);
        Assert.Null(Pool[1].Clip);
        Assert.Equal("fx", Pool[1].Name);
        Assert.Equal(2, SoundManager.allAsset.Count);

        // The reserved source becomes idle only through StopAudio (after the first is idle).
        Sound.StopAudio("fx");
        Sound.StopAudio("fx");
        Assert.All(Pool, s => Assert.True(IsIdle(s)));
    }

    [Fact]
    public void ALoopingEffectStopsAfterOneClipLengthOfRealTime()
    {
        Preload("beep");
        Time.TimeScale = 0;
        Sound.PlayAudio("loop", "beep", 1, true);
        var source = Pool[0];

        _content.RunSeconds(0.45);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);

        _content.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
        Assert.True(IsIdle(source));
    }

    [Fact]
    public void AnOldFinishRoutineLeavesASourceReusedUnderAnotherId()
    {
        Preload("beep", "boom");
        Sound.PlayAudio("a", "beep", 1, false);
        _content.RunSeconds(0.1);
        Sound.StopAudio("a");
        Sound.PlayAudio("b", "boom", 1, false);
        Assert.Single(Pool);

        _content.RunSeconds(0.6);

        Assert.True(Pool[0].IsPlaying);
        Assert.Equal("b", Pool[0].Name);
        _content.RunSeconds(0.5);
        Assert.True(IsIdle(Pool[0]));
    }

    [Fact]
    public void AnOldFinishRoutineStopsASourceReusedUnderTheSameId()
    {
        Preload("beep", "boom");
        Sound.PlayAudio("a", "beep", 1, false);
        _content.RunSeconds(0.1);
        Sound.StopAudio("a");
        Sound.PlayAudio("a", "boom", 1, false);

        _content.RunSeconds(0.5);

        // Stopped by the first play's routine at 0.5 s, though its own clip lasts 1 s.
        Assert.True(IsIdle(Pool[0]));
    }

    [Fact]
    public void AnEmptyIdWithAnUncachedKeyOnlyFillsTheCache()
    {
        Sound.PlayAudio("", "beep", 1, false);
        _content.Settle();

        Assert.True(Sound.AudioPool.ContainsKey("beep"));
        Assert.True(IsIdle(Assert.Single(Pool)));
        Assert.Single(SoundManager.allAsset);
    }

    [Fact]
    public void AnUnknownKeyLeavesTheSourceReservedLoadsNothingAndIsLoggedOnce()
    {
        Sound.PlayAudio("fx", "no-such-sound", 1, false);
        Sound.PlayAudio("fx2", "no-such-sound", 1, false);
        _content.Settle();

        Assert.Equal("fx", Pool[0].Name);
        Assert.Null(Pool[0].Clip);
        Assert.Empty(SoundManager.allAsset);
        Assert.Equal(["sound key 'no-such-sound' names no asset of the manifest (a key is the file name, without extension, of a sound under Assets/Art/06Media/)"], _content.Shell.Log.UnstampedErrors);
    }

    [Fact]
    public void ALoadThatYieldsNoClipCachesNothingButIsListed()
    {
        Sound.PlayAudio("fx", "notes", 1, false);
        _content.Settle();

        Assert.Empty(Sound.AudioPool);
        Assert.Null(Pool[0].Clip);
        Assert.Single(SoundManager.allAsset);
    }

    [Fact]
    public void PlayMusicReusesTheSourceAndRestartsOnlyWithIsRestOrWhenItHasStopped()
    {
        var boom = _content.Clip("boom");
        Sound.PlayMusic(boom, 1, false, false);
        var source = Assert.Single(Pool);
        Assert.Equal("boom", source.Name);
        Assert.Same(Sound.MusicRoot!.Transform, source.Transform.Parent);

        _content.RunSeconds(0.25);
        Sound.PlayMusic(boom, 0.5f, false, false);
        Assert.Single(Pool);
        Assert.InRange(source.Time, 0.2f, 0.3f);
        Assert.Equal(0.5f, source.Volume);

        Sound.PlayMusic(boom, 1, false, true);
        Assert.Equal(0f, source.Time);

        _content.RunSeconds(1.2);
        Assert.False(source.IsPlaying);
        // A music source keeps its clip and name after the end.
        Assert.Equal("boom", source.Name);
        Sound.PlayMusic(boom, 1, false, false);
        Assert.True(source.IsPlaying);
        Assert.Contains(source, Sound.GetMusicAudioSource());
    }

    [Fact]
    public void AStoppedMusicSourceIsTakenForAnEffectUnderTheAudioRoot()
    {
        Preload("beep");
        var boom = _content.Clip("boom");
        Sound.PlayMusic(boom, 1, true, false);
        Sound.StopMusic(boom);
        Assert.True(IsIdle(Pool[0]));

        Sound.PlayAudio("fx", "beep", 1, false);

        Assert.Single(Pool);
        Assert.Same(Sound.AudioRoot!.Transform, Pool[0].Transform.Parent);
        Assert.DoesNotContain(Pool[0], Sound.GetMusicAudioSource());
    }

    [Fact]
    public void StopAllMusicReleasesEachMatchingRecordOnceAndLeavesTheBackgroundPlaying()
    {
        var boomClip = _content.Clip("boom");
        var beepClip = _content.Clip("beep");
        SoundManager.allAsset.Clear();
        Preload("beep", "beep", "boom");
        var beepRecord = SoundManager.allAsset.First(r => r.asset!.Name == "beep");
        var boomRecord = SoundManager.allAsset.First(r => r.asset!.Name == "boom");
        Assert.Equal(2, SoundManager.allAsset.Count(r => ReferenceEquals(r, beepRecord)));
        var beepRefs = beepRecord.refCount;
        var boomRefs = boomRecord.refCount;

        Sound.PlayBacksound(boomClip, 1, true);
        Sound.PlayAudio("x", "beep", 1, true);
        Sound.PlayAudio("y", "beep", 1, true);
        // Music takes the first pool source holding a clip of that name, an effect's source included.
        Sound.PlayMusic(beepClip, 1, true, true);
        Assert.Equal(2, Pool.Count);
        Assert.Equal("beep", Pool[0].Name);

        Sound.StopAllMusic();

        // Two entries of the beep record, released with the first beep source only.
        Assert.Equal(beepRefs - 2, beepRecord.refCount);
        // No pool source held boom (the background source is not looked at): dropped without a release.
        Assert.Equal(boomRefs, boomRecord.refCount);
        Assert.All(Pool, s => Assert.True(IsIdle(s)));
        Assert.All(Pool, s => Assert.False(s.IsPlaying));
        Assert.Empty(Sound.AudioPool);
        Assert.Empty(SoundManager.allAsset);
        Assert.True(Sound.BgAudioSource!.IsPlaying);
        var lines = _content.Shell.Log.Infos.Select(Support.LogCapture.Unstamped).Where(l => l.StartsWith(">>>", StringComparison.Ordinal));
        Assert.Equal(new[] { ">>>>>>>>> AudioSource Realse beep", ">>>>>>>>> AudioSource Realse y" }, lines);
    }

    [Fact]
    public void ClearAllAudioEmptiesOnlyTheCache()
    {
        Preload("beep");
        Sound.PlayAudio("fx", "beep", 1, false);
        Sound.ClearAllAudio();

        Assert.Empty(Sound.AudioPool);
        Assert.NotNull(Pool[0].Clip);
        Assert.Single(SoundManager.allAsset);
    }

    [Fact]
    public void BackgroundVolumeIsScaledWhenPlayedButSetAsGiven()
    {
        var boom = _content.Clip("boom");
        var bg = Sound.BgAudioSource!;
        Sound.SetBacksoundVolume(0.3f);
        Assert.Equal(1f, bg.Volume);

        Sound.MusicVolume = 0.8f;
        Sound.PlayBacksound(boom, 0.5f, true);
        Assert.Equal(0.4f, bg.Volume, 5);

        Sound.SetBacksoundVolume(0.5f);
        Assert.Equal(0.5f, bg.Volume);

        Sound.MusicVolume = 0.2f;
        Assert.Equal(0.5f, bg.Volume);
    }

    [Fact]
    public void BackgroundSoundCanBePausedAndStopped()
    {
        var bg = Sound.BgAudioSource!;
        Sound.PlayBacksound(_content.Clip("boom"), 1, true);
        Sound.IsCanPlayBacksound(0);
        Assert.False(bg.IsPlaying);
        Sound.IsCanPlayBacksound(1);
        Assert.True(bg.IsPlaying);

        Sound.StopBacksound();

        Assert.Null(bg.Clip);
        Assert.False(bg.IsPlaying);
        Assert.Equal("", bg.Name);
        Sound.IsCanPlayBacksound(1);
        Assert.False(bg.IsPlaying);
    }

    [Fact]
    public void EffectVolumesFollowTheFactorAtTheirStart()
    {
        Preload("beep");
        Sound.AudioVolume = 0.5f;
        Sound.PlayAudio("fx", "beep", 0.8f, false);
        Sound.AudioVolume = 1f;

        Assert.Equal(0.4f, Pool[0].Volume, 5);
    }

    [Fact]
    public void AOneShotSoundPlaysOnATemporaryObjectThatGoesAway()
    {
        var beep = _content.Clip("beep");
        Sound.AudioVolume = 0.5f;
        Sound.Play(beep, 1, new System.Numerics.Vector3(1, 2, 3));

        var shot = SceneObject.Find("One shot audio")!;
        Assert.Equal(0.5f, shot.GetComponent<AudioSource>()!.Volume);
        _content.RunSeconds(0.7);
        Assert.Null(SceneObject.Find("One shot audio"));
    }
}
