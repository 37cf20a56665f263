using System.Numerics;
using GameShell.Cameras;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Sdk;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.EngineScripts;

/// <summary>
/// What makes the phone-only flows reachable on the desktop: the SDK stand-in answering the scripts,
/// a fixed network answer, the window as a touch screen steering the camera, and the utilities.
/// </summary>
public sealed class DesktopStandInsTests : IDisposable
{
    private readonly LuaEngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    private void StartSdk(string? settings)
    {
        _f.Shell.SetConfiguration("{\"ChannelId\": \"configured\"" + (settings is null ? "" : ", \"DesktopSdk\": " + settings) + "}");
        DesktopSdk.Install();
        var manager = _f.Shell.MakeGameManager().AddComponent<SDKManager>();
        manager.SetConfig(AppConst.Parse(TextResources.Load(AppConst.PATH)!));
    }

    [Fact]
    public void The_sdk_stand_in_answers_logins_payments_and_logouts_through_the_message_as_configured()
    {
        StartSdk("""{ "login": "success", "pay": "cancel", "logout": "failure", "channelId": "desk", "uid": "u42" }""");
        _f.Run("""
            heard = {}
            local sdk = SDKCommon.GetSDK()
            sdk:AddMessgaeListener(function(msg) heard[#heard + 1] = msg end)
            before = SDKCommon.IsSDKLogin()
            sdk:Login("")
            """);
        _f.Shell.Host.Step();
        _f.Run("""
            after = SDKCommon.IsSDKLogin()
            SDKCommon.GetSDK():Pay("order-7")
            SDKCommon.GetSDK():Logout("")
            """);
        _f.Shell.Host.Step();

        Assert.Equal(false, _f.Eval("before"));
        Assert.Equal(true, _f.Eval("after"));
        Assert.Equal("desk", _f.Eval("SDKCommon.GetChannelId()"));
        Assert.Equal("""{"type":"login","code":0,"msg":"success","uid":"u42","token":"desktop-token-1"}""", _f.Eval("heard[1]"));
        Assert.Equal("""{"type":"pay","code":1,"msg":"cancel","order":"order-7"}""", _f.Eval("heard[2]"));
        Assert.Equal("""{"type":"logout","code":2,"msg":"failure"}""", _f.Eval("heard[3]"));
        Assert.Equal(true, _f.Eval("SDKCommon.IsSDKLogin()"));
    }

    [Fact]
    public void Without_settings_every_answer_is_success_and_a_wrong_setting_is_reported()
    {
        var settings = DesktopSdkSettings.Parse("{}");
        Assert.Equal((DesktopSdkAnswer.Success, DesktopSdkAnswer.Success, DesktopSdkAnswer.Success), (settings.Login, settings.Pay, settings.Logout));
        var e = Assert.Throws<FormatException>(() => DesktopSdkSettings.Parse("""{"DesktopSdk": {"pay": "maybe"}}"""));
        Assert.Contains("\"DesktopSdk\".\"pay\" is \"maybe\"", e.Message);

        StartSdk("""{ "login": "perhaps" }""");
        Assert.Contains(_f.Shell.Log.Errors, m => m.Contains("desktop SDK stand-in") && m.Contains("every answer is success"));
        Assert.Equal("configured", _f.Eval("SDKCommon.GetChannelId()"));
    }

    [Fact]
    public void A_registered_plug_in_or_a_phone_keeps_its_own()
    {
        Plugins.Register(DesktopSdk.ClassName, () => new object());
        Assert.Null(DesktopSdk.Install());
        Plugins.Unregister(DesktopSdk.ClassName);
        Application.Platform = RuntimePlatform.Android;
        Assert.Null(DesktopSdk.Install());
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, false, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, true, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, false, true)]
    public void Scripts_see_the_fixed_network_answer(NetworkReachability reachability, bool available, bool wifi, bool net)
    {
        Application.InternetReachability = reachability;
        Assert.Equal(new object?[] { available, wifi, net }, _f.Run("return Util.NetAvailable, Util.IsWifi, Util.IsNet"));
    }

    [Fact]
    public void A_window_that_plays_a_touch_screen_steers_the_camera_by_touch_on_the_desktop()
    {
        var player = new SceneObject("player") { Tag = ThirdPersonCamera.PlayerTag };
        var obj = new SceneObject("camera");
        obj.AddComponent<Engine.Camera>();
        var camera = obj.AddComponent<FixedThirdPersonCamera>();
        camera.targetTransform = player.Transform;
        camera.smoothTime = 0;
        obj.AddComponent<CameraInput>();
        var touches = _f.Shell.Host.Input;
        _f.Shell.Host.Step();
        var yaw = camera.yawAngle;

        // On the desktop a finger alone does nothing: the mouse steers there.
        touches.TouchDown(0, new Vector2(100, 100));
        _f.Shell.Host.Step();
        touches.TouchMove(0, new Vector2(160, 100));
        _f.Shell.Host.Step();
        Assert.Equal(yaw, camera.yawAngle);

        EngineRuntime.Current.InputSources.Insert(0, new TouchScreenSource());
        touches.TouchMove(0, new Vector2(220, 100));
        _f.Shell.Host.Step();
        Assert.True(Input.IsTouchScreen);
        Assert.NotEqual(yaw, camera.yawAngle);
    }

    private sealed class TouchScreenSource : IInputSource
    {
        public void Poll(InputState state) => state.TouchScreen = true;
    }

    [Fact]
    public void Scripts_place_ui_objects_by_numbers_and_by_vectors_and_clear_memory()
    {
        var obj = new UiComponent();
        _f.Lua.SetValue("", "obj", obj);
        _f.Run("""
            Util.SetGObjectPositionEx(obj, 10, 20)
            Util.SetGObjectPositionLerpEx(obj, 30, 40, 0.5)
            """);
        Assert.Equal(new Vector2(20, 30), obj.Position);
        _f.Run("Util.SetGObjectPositionEx(obj, System.Numerics.Vector3.New(1, 2, 3))");
        Assert.Equal(new Vector2(1, 2), obj.Position);
        _f.Run("Util.SetGObjectPositionLerpEx(obj, System.Numerics.Vector2.New(11, 2), 2)");
        Assert.Equal(new Vector2(11, 2), obj.Position);

        // The game's own Lua client: what its scripts hold stays.
        var writer = new AssetBundleWriter("t");
        writer.Add("Assets/a.txt", "a"u8.ToArray());
        writer.Add("Assets/b.txt", "b"u8.ToArray());
        var bundle = AssetBundle.LoadFromMemory(writer.ToBytes(), 4)!;
        _f.Shell.MakeGameManager();
        var game = Support.LuaScripts.Start("function Main() end").State!;
        game.SetValue("", "kept", bundle.LoadAsset<TextAsset>("a.txt"));
        var dropped = bundle.LoadAsset<TextAsset>("b.txt")!;
        Assert.Equal(1.0, Convert.ToDouble(game.DoString("return Util.ClearMemory()")[0]));
        Assert.True(dropped.IsDestroyed);
        Assert.Equal("a", game.DoString("return kept.Text")[0]);
    }
}
