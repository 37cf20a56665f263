using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Presentation;
using GameShell.Resources;
using Xunit;

namespace GameShell.Tests.Presentation;

/// <summary>The resource manager's short-name index and sound loaders, over the sound bundle.</summary>
public sealed class SoundLoaderTests : IDisposable
{
    private readonly SoundContent _content = new();

    private ResouceManager Resources => _content.Resources;

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("", "boom", "Assets/Art/06Media/Sound/boom.wav")]
    [InlineData("_en", "boom", "Assets/Art/06Media/Sound/boom_en.wav")]
    [InlineData("_en", "beep", "Assets/Art/06Media/Sound/beep.wav")]
    [InlineData("", "nothing", "")]
    [InlineData("", "", "")]
    public void GetAssetPathPrefersTheLanguageVariant(string language, string key, string expected)
    {
        _content.Shell.SetConfiguration($$"""{ "Language": "{{language}}" }""");
        Assert.Equal(language, AppConst.Instance!.Language);

        Assert.Equal(expected, Resources.GetAssetPath(key));
    }

    [Fact]
    public void TheIndexTakesTemplatesAnywhereAndMediaButNoScripts()
    {
        var manifest = new AssetsManifest
        {
            dirs = ["Assets/Art/Lua", "Assets/Prefabs", "Assets/Art/03UI/Main", "Assets/Other"],
            bundles = ["a"],
            assets =
            [
                new AssetData { dir = 0, name = "Main.lua.bytes" },
                new AssetData { dir = 1, name = "Hero.prefab" },
                new AssetData { dir = 2, name = "Main_fui.bytes" },
                new AssetData { dir = 3, name = "stray.txt" },
                new AssetData { dir = 3, name = "beep.prefab" },
            ],
        };

        Resources.IndexAssets(manifest);

        Assert.Equal("Assets/Prefabs/Hero.prefab", Resources.assetPathMap["Hero"]);
        Assert.Equal("Assets/Art/03UI/Main/Main_fui.bytes", Resources.assetPathMap["Main_fui"]);
        Assert.False(Resources.assetPathMap.ContainsKey("Main.lua"));
        Assert.False(Resources.assetPathMap.ContainsKey("stray"));
        // A later entry with the same short name replaces the earlier one.
        Assert.Equal("Assets/Other/beep.prefab", Resources.assetPathMap["beep"]);
    }

    [Fact]
    public void LoadSoundHandsOnTheClipAndListsTheRecord()
    {
        EngineObject? loaded = null;
        Resources.LoadSound("beep", (obj, record) => loaded = obj);
        _content.Settle();

        Assert.IsType<AudioClip>(loaded);
        Assert.Equal("beep", Assert.Single(SoundManager.allAsset).asset!.Name);
    }

    [Fact]
    public void LoadSoundOfAnAssetWithoutAnObjectLogsAndDoesNotCallBack()
    {
        Resources.assetPathMap["ghost"] = "Assets/Art/06Media/Sound/ghost.wav";
        var called = false;
        for (var i = 0; i < 2; i++)
        {
            Resources.LoadSound("ghost", (_, _) => called = true);
            Resources.LoadSound("boomm", (_, _) => called = true);
            _content.Settle();
        }

        Assert.False(called);
        Assert.Empty(SoundManager.allAsset);

        // Each wrong key is logged once, however often it is asked for.
        Assert.Equal(["ghost LoadSound is null path=Assets/Art/06Media/Sound/ghost.wav", "sound key 'boomm' names no asset of the manifest (did you mean 'boom'?)"], _content.Shell.Log.UnstampedErrors.Order(StringComparer.Ordinal));
    }
}
