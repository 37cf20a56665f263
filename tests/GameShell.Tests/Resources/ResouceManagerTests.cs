using System.Text;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Tests.Resources.Support;
using GameShell.Tests.Support;
using GameShell.Utilities;
using Xunit;

namespace GameShell.Tests.Resources;

/// <summary>The resource manager's start, index and loaders over builder-made bundles.</summary>
public sealed class ResouceManagerTests : IDisposable
{
    private const string MainLua = "function Main() return 'main' end";
    private readonly ShellFixture _shell = new(o => o.Platform = RuntimePlatform.LinuxPlayer);
    private readonly ResourceContent _content;
    private readonly ResouceManager _resources;

    public ResouceManagerTests()
    {
        _content = new ResourceContent(_shell);
        _shell.MakeGameManager();
        _resources = AppFacade.Instance.AddManager<ResouceManager>(ManagerNames.ResManager);
    }

    public void Dispose() => _shell.Dispose();

    private void StartOn(string? description = null)
    {
        _content.BuildPackage(description);
        var started = false;
        string? error = null;
        _resources.onError = e => error = e;
        _resources.Initialize(() => started = true, new AppConst { HotServerIP = "http://res.test", HotServerPort = "8080" });
        Assert.True(_shell.Host.RunUntilReal(() => started || error is not null, TimeSpan.FromSeconds(10)));
        Assert.True(started, error);
    }

    private static string Scrambled(string key) =>
        ResourceContent.Description.Replace("\"versions\": \"1.0.7\",", "\"versions\": \"1.0.7\", \"scramble\": true, \"scrambleKey\": \"" + key + "\",", StringComparison.Ordinal);

    [Fact]
    public void Initialize_takes_the_server_address_indexes_the_manifest_and_keeps_its_version()
    {
        StartOn();

        Assert.Equal("http://res.test:8080", ResouceManager.ServerUrl);
        Assert.Equal("http://res.test:8080/gm/api/update/setting", ResouceManager.RemoteVerUrl);
        Assert.Equal("1.0.7", _resources.BundleVersion);
        Assert.Equal("Assets/Prefabs/Hero.prefab", _resources.GetAssetPath("Hero"));
        Assert.Equal("", _resources.GetAssetPath("notes"));
        Assert.Equal("", _resources.GetAssetPath("Main"));
        Assert.Contains(_shell.Log.UnstampedErrors, e => e == "version -- 1.0.7");
    }

    [Fact]
    public void A_loader_that_cannot_start_reaches_onError_and_the_caller_is_not_called()
    {
        var started = false;
        string? error = null;
        _resources.onError = e => error = e;

        _resources.Initialize(() => started = true, null);

        Assert.True(_shell.Host.RunUntilReal(() => error is not null, TimeSpan.FromSeconds(10)));
        Assert.False(started);
        Assert.Contains(_shell.Log.UnstampedErrors, e => e == error);
    }

    [Theory]
    [InlineData("ScriptMaskVal!")]
    [InlineData("another key")]
    public void A_scrambled_script_is_read_back_as_its_source_with_the_configured_key(string key)
    {
        LuaConst.luaEncryptKey = key;
        StartOn(Scrambled(key));
        var stored = (TextAsset)Assets.Load("Assets/Art/Lua/Main.lua.bytes", typeof(TextAsset))!.asset!;
        Assert.Equal("ECP!"u8.ToArray(), stored.Bytes[..4]);

        Assert.Equal(MainLua, Encoding.UTF8.GetString(_resources.LoadLuaBundleFromCache("Main.lua")!));
        Assert.Equal("Define = 1", Encoding.UTF8.GetString(_resources.LoadLuaBundleFromCache("Common/define")!));
    }

    [Fact]
    public void A_plain_script_comes_unchanged_and_its_record_is_given_back()
    {
        StartOn();

        Assert.Equal(MainLua, Encoding.UTF8.GetString(_resources.LoadLuaBundleFromCache("Main")!));
        _shell.Host.Step();
        Assert.DoesNotContain(Assets._assets, a => a.name == "Assets/Art/Lua/Main.lua.bytes");
    }

    [Fact]
    public void A_missing_script_is_logged_and_gives_nothing()
    {
        StartOn();

        Assert.Null(_resources.LoadLuaBundleFromCache("Nowhere.lua"));
        Assert.Contains(_shell.Log.UnstampedErrors, e => e == "is null LoadLuaBundleFromCache key = Assets/Art/Lua/Nowhere.lua.bytes");
    }

    [Fact]
    public void Template_loaders_hand_over_object_and_record_and_log_what_is_missing()
    {
        StartOn();
        var got = new List<(EngineObject? Obj, Asset Record)>();

        _resources.LoadPrefabByPath("Assets/Prefabs/Hero.prefab", (o, r) => got.Add((o, r)), false);
        Assert.NotNull(Assert.Single(got).Obj);

        _resources.LoadPrefabByName("Hero", (o, r) => got.Add((o, r)), true);
        _resources.LoadPrefabByPath("Assets/Prefabs/None.prefab", (o, r) => got.Add((o, r)), true);
        _resources.LoadPrefabByName("None", (o, r) => got.Add((o, r)), true);
        _shell.Host.RunFrames(3);

        Assert.Equal(2, got.Count);
        Assert.Equal("Assets/Prefabs/Hero.prefab", got[1].Record.name);
        Assert.Contains(_shell.Log.UnstampedErrors, e => e == "Assets/Prefabs/None.prefabLoadPrefabByPath  is null");
        Assert.DoesNotContain(_shell.Log.UnstampedErrors, e => e.Contains("LoadPrefabByName", StringComparison.Ordinal));
        Assert.Null(_resources.LoadByPerfabName("None", false));
        Assert.Equal("invalid path", _resources.Load("", typeof(EngineObject), false).error);
    }

    [Theory]
    [InlineData(LoadSceneMode.Additive, LoadSceneMode.Additive)]
    [InlineData(LoadSceneMode.Single, LoadSceneMode.Single)]
    public void A_scene_loads_additively_only_in_the_additive_mode(LoadSceneMode mode, LoadSceneMode expected)
    {
        StartOn();

        Assert.Equal(expected, _resources.LoadSceneSync("Assets/Scenes/Arena.scene", mode)!.loadSceneMode);
        Assert.IsType<SceneAssetAsync>(_resources.LoadSceneAsync("Assets/Scenes/Arena.scene", mode));
    }

    [Fact]
    public void The_sub_package_state_is_a_logged_preference()
    {
        Assert.Equal(0, _resources.GetSubPackageState());

        _resources.SetSubPackageState(2);

        Assert.Equal(2, _resources.GetSubPackageState());
        Assert.Equal(2, Util.GetInt("ComplatedSubPackageAssets", 0));
        Assert.Equal(2, _resources.assetsUpdate.subPackageState());
        Assert.Contains(_shell.Log.Infos, i => i.EndsWith("SetSubPackageState 2", StringComparison.Ordinal));
    }
}
