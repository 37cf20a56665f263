using GameShell.Core;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Sdk;

/// <summary>
/// The platform SDK bridge's base: every operation has a do-nothing (or configuration) default, so a
/// platform without an SDK plug-in still answers. Main thread only.
/// </summary>
public class HostSDK
{
    protected AppConst? appConst;

    /// <summary>The configuration record passed in at start-up; reading it before then is an error.</summary>
    protected AppConst Config => appConst ?? throw new InvalidOperationException(
        "the SDK bridge has no configuration yet; SDKManager.SetConfig passes it in at start-up");

    public virtual string GetChannelId() => Config.ChannelId;

    public virtual string GetDeviceId() => Application.DeviceUniqueIdentifier;

    public virtual void ReStart()
    {
    }

    public virtual string GetDeviceName() => Application.DeviceName;

    /// <summary>True when the safe area starts right of the screen's left edge.</summary>
    public virtual bool IsNotchScreen() => Screen.SafeArea.X > 0;

    public virtual void Login(string? args)
    {
    }

    public virtual void Logout(string? args)
    {
    }

    public virtual void GotoMarket()
    {
    }

    public virtual void RateGame(string? appid)
    {
    }

    public virtual void SendEmail(string? subject, string? body, string? to)
    {
    }

    public virtual bool IsSDKLogin()
    {
        Util.LogWarning("HostSDK IsSDKLogin ");
        return false;
    }

    public virtual void OnMessgae(string? value)
    {
    }

    public virtual bool IsBindAccount() => true;

    /// <summary>The base bridge keeps no listener.</summary>
    public virtual void AddMessgaeListener(Action<string>? onMessgaeListener) => Util.LogWarning("AddMessgaeListener");

    public virtual void Call(string? name, string? value)
    {
    }

    public virtual void Pay(string? msg) => Util.LogWarning("Pay " + msg);

    /// <summary>Keeps the configuration record (not a copy: a later reload makes a new record).</summary>
    public void SetConfig(AppConst? appConst) => this.appConst = appConst;

    /// <summary>The bridge of this build.</summary>
    public static HostSDK Build()
    {
        Util.LogWarning("HostSDK Build");
        Util.LogWarning("HostSDK android");
        return new AndroidSDK();
    }
}
