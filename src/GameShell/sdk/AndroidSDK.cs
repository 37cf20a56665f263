using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Sdk;

/// <summary>
/// The bridge to the SDK plug-in "com.vx.host.VXPluginListener", reached through the engine's
/// plug-in bridge. The plug-in object is looked up once, when the bridge is made; without it every
/// plug-in-backed operation falls back to its default. Errors of the queries are kept from the
/// caller (logged as warnings); errors of Login, Pay and Logout reach it.
/// </summary>
public class AndroidSDK : HostSDK
{
#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private readonly PluginObject? ao;
    private Action<string>? onMessgaeListener;
#pragma warning restore IDE1006

    /// <summary>A bridge over the SDK plug-in, which is looked up now; a missing plug-in is logged, and every call then falls back.</summary>
    public AndroidSDK()
    {
        Util.LogWarning("AndroidSDK");
        try
        {
            ao = Plugins.GetInstance(className);
        }
        catch (Exception e)
        {
            Util.LogWarning(e.Message);
        }

        Util.LogWarning(ao is not null ? "get sdk" : "null ao for vxplugin");
    }

    /// <summary>The class name of the SDK plug-in the bridge looks up.</summary>
    public string className => "com.vx.host.VXPluginListener";

    /// <summary>
    /// The plug-in's channel id; the configuration's <see cref="Core.AppConst.ChannelId"/> when there is no
    /// plug-in, the call fails (logged) or the plug-in gives none.
    /// </summary>
    public override string GetChannelId() => Guarded(nameof(GetChannelId), () => ao!.Call("GetChannelId"), out var id) && id is not null
        ? id
        : base.GetChannelId();

    /// <summary>
    /// The plug-in's answer whether the player is logged in; false without a plug-in, and when the call
    /// fails or answers neither "true" nor "false" (logged).
    /// </summary>
    public override bool IsSDKLogin() => GuardedBool(nameof(IsSDKLogin), false);

    /// <summary>
    /// The plug-in's answer whether the account is bound; true without a plug-in, and when the call fails
    /// or answers neither "true" nor "false" (logged).
    /// </summary>
    public override bool IsBindAccount() => GuardedBool(nameof(IsBindAccount), true);

    /// <summary>Asks the plug-in to restart the application; nothing without a plug-in, and a failed call is only logged.</summary>
    public override void ReStart() => Guarded(nameof(ReStart), () => ao!.Call("ReStart"), out _);

    /// <summary>
    /// Calls the plug-in's method <paramref name="name"/> with the text (logged first); nothing without a
    /// plug-in, and a failed call is only logged.
    /// </summary>
    public override void Call(string? name, string? value)
    {
        Util.LogWarning(string.Format("AndroidSDK Call {0}({1})", name ?? "", value ?? ""));
        Guarded(name ?? "", () => ao!.Call(name!, value), out _);
    }

    /// <summary>
    /// Asks the plug-in to log in with the script's text; the answer arrives later as a message to the
    /// listener. Nothing without a plug-in; an error of the call reaches the caller.
    /// </summary>
    public override void Login(string? args)
    {
        Util.LogWarning("Login");
        ao?.Call("Login", args);
    }

    /// <summary>
    /// Asks the plug-in to start a payment with the script's text (the order); the answer arrives later as
    /// a message to the listener. Nothing without a plug-in; an error of the call reaches the caller.
    /// </summary>
    public override void Pay(string? args)
    {
        Util.LogWarning("Pay " + args);
        ao?.Call("Pay", args);
    }

    /// <summary>
    /// Asks the plug-in to log out with the script's text; the answer arrives later as a message to the
    /// listener. Nothing without a plug-in; an error of the call reaches the caller.
    /// </summary>
    public override void Logout(string? args)
    {
        Util.LogWarning("Logout");
        ao?.Call("Logout", args);
    }

    /// <summary>Keeps the listener, replacing an earlier one.</summary>
    public override void AddMessgaeListener(Action<string>? listener)
    {
        Util.LogWarning("android AddMessgaeListener");
        onMessgaeListener = listener;
    }

    /// <summary>A plug-in message: logged, then handed to the listener unparsed (dropped when there is none).</summary>
    public override void OnMessgae(string? msg)
    {
        Util.LogWarning("OnMessgae");
        Util.LogWarning(msg ?? "");
        onMessgaeListener?.Invoke(msg ?? "");
    }

    private bool GuardedBool(string method, bool fallback)
    {
        if (!Guarded(method, () => ao!.Call(method), out var text))
        {
            return fallback;
        }

        if (bool.TryParse(text, out var value))
        {
            return value;
        }

        Util.LogWarning($"AndroidSDK {method}: the plug-in answered \"{text}\", not true or false");
        return fallback;
    }

    /// <summary>Calls the plug-in when there is one; false when there is none or the call failed (logged).</summary>
    private bool Guarded(string method, Func<string?> call, out string? result)
    {
        result = null;
        if (ao is null)
        {
            return false;
        }

        try
        {
            result = call();
            return true;
        }
        catch (Exception e)
        {
            Util.LogWarning($"AndroidSDK {method} failed: {e.Message}");
            return false;
        }
    }
}
