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

    /// <summary>
    /// The distribution channel's id: here the configuration's <see cref="AppConst.ChannelId"/>. An error
    /// before the configuration was passed in (<see cref="SetConfig"/>).
    /// </summary>
    public virtual string GetChannelId() => Config.ChannelId;

    /// <summary>A stable identifier of this device (<see cref="Application.DeviceUniqueIdentifier"/>).</summary>
    public virtual string GetDeviceId() => Application.DeviceUniqueIdentifier;

    /// <summary>Asks the SDK to restart the application; the base bridge does nothing.</summary>
    public virtual void ReStart()
    {
    }

    /// <summary>The device's name (<see cref="Application.DeviceName"/>).</summary>
    public virtual string GetDeviceName() => Application.DeviceName;

    /// <summary>True when the safe area starts right of the screen's left edge.</summary>
    public virtual bool IsNotchScreen() => Screen.SafeArea.X > 0;

    /// <summary>
    /// Starts the SDK's login with the script's text; the answer arrives later as a message (see
    /// <see cref="AddMessgaeListener"/>). The base bridge does nothing.
    /// </summary>
    public virtual void Login(string? args)
    {
    }

    /// <summary>
    /// Starts the SDK's logout with the script's text; the answer arrives later as a message (see
    /// <see cref="AddMessgaeListener"/>). The base bridge does nothing.
    /// </summary>
    public virtual void Logout(string? args)
    {
    }

    /// <summary>Opens the application's page in the platform's store; the base bridge does nothing.</summary>
    public virtual void GotoMarket()
    {
    }

    /// <summary>Asks the player to rate the application with that store id; the base bridge does nothing.</summary>
    public virtual void RateGame(string? appid)
    {
    }

    /// <summary>Opens a mail to <paramref name="to"/> with that subject and body; the base bridge does nothing.</summary>
    public virtual void SendEmail(string? subject, string? body, string? to)
    {
    }

    /// <summary>Whether the player is logged in with the SDK; the base bridge answers false (and logs a warning).</summary>
    public virtual bool IsSDKLogin()
    {
        Util.LogWarning("HostSDK IsSDKLogin ");
        return false;
    }

    /// <summary>Takes a message of the SDK plug-in (the text as it came) and hands it to the listener; the base bridge drops it.</summary>
    public virtual void OnMessgae(string? value)
    {
    }

    /// <summary>Whether the player's account is bound; the base bridge answers true.</summary>
    public virtual bool IsBindAccount() => true;

    /// <summary>The base bridge keeps no listener.</summary>
    public virtual void AddMessgaeListener(Action<string>? onMessgaeListener) => Util.LogWarning("AddMessgaeListener");

    /// <summary>Calls the SDK plug-in's method <paramref name="name"/> with one text; the base bridge does nothing.</summary>
    public virtual void Call(string? name, string? value)
    {
    }

    /// <summary>
    /// Starts a payment with the script's text (the order); the answer arrives later as a message (see
    /// <see cref="AddMessgaeListener"/>). The base bridge only logs it.
    /// </summary>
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
