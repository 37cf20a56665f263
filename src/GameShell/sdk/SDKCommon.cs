using GameShell.Core;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Sdk;

/// <summary>The one SDK bridge of the process, made by <see cref="HostSDK.Build"/> on first use.</summary>
public static class SDKCommon
{
    // The run's bridge, built on first use.
    private static HostSDK Sdk => ShellContext.Current.Sdk ??= HostSDK.Build();

    public static HostSDK GetSDK() => Sdk;

    public static string GetChannelId() => Sdk.GetChannelId();

    public static string GetDeviceId() => Sdk.GetDeviceId();

    public static string GetDeviceName() => Sdk.GetDeviceName();

    public static bool IsNotchScreen() => Sdk.IsNotchScreen();

    public static bool IsSDKLogin()
    {
        Util.LogWarning("SDKCommon IsSDKLogin 2");
        return Sdk.IsSDKLogin();
    }

    public static void Quit() => Application.Quit();
}
