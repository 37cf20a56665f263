using GameShell.Core;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Sdk;

/// <summary>The one SDK bridge of the process, made by <see cref="HostSDK.Build"/> on first use.</summary>
public static class SDKCommon
{
    // The run's bridge, built on first use.
    private static HostSDK Sdk => ShellContext.Current.Sdk ??= HostSDK.Build();

    /// <summary>The run's SDK bridge, made on first use.</summary>
    public static HostSDK GetSDK() => Sdk;

    /// <summary>The distribution channel's id, as the bridge gives it (<see cref="HostSDK.GetChannelId"/>).</summary>
    public static string GetChannelId() => Sdk.GetChannelId();

    /// <summary>A stable identifier of this device, as the bridge gives it (<see cref="HostSDK.GetDeviceId"/>).</summary>
    public static string GetDeviceId() => Sdk.GetDeviceId();

    /// <summary>The device's name, as the bridge gives it (<see cref="HostSDK.GetDeviceName"/>).</summary>
    public static string GetDeviceName() => Sdk.GetDeviceName();

    /// <summary>Whether the screen has a notch: the safe area starts right of the screen's left edge.</summary>
    public static bool IsNotchScreen() => Sdk.IsNotchScreen();

    /// <summary>Whether the player is logged in with the SDK, as the bridge answers (<see cref="HostSDK.IsSDKLogin"/>).</summary>
    public static bool IsSDKLogin()
    {
        Util.LogWarning("SDKCommon IsSDKLogin 2");
        return Sdk.IsSDKLogin();
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => Application.Quit();
}
