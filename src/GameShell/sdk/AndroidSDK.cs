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

    public string className => "com.vx.host.VXPluginListener";

    public override string GetChannelId() => Guarded(nameof(GetChannelId), () => ao!.Call("GetChannelId"), out var id) && id is not null
        ? id
        : base.GetChannelId();

    public override bool IsSDKLogin() => GuardedBool(nameof(IsSDKLogin), false);

    public override bool IsBindAccount() => GuardedBool(nameof(IsBindAccount), true);

    public override void ReStart() => Guarded(nameof(ReStart), () => ao!.Call("ReStart"), out _);

    public override void Call(string? name, string? value)
    {
        Util.LogWarning(string.Format("AndroidSDK Call {0}({1})", name ?? "", value ?? ""));
        Guarded(name ?? "", () => ao!.Call(name!, value), out _);
    }

    public override void Login(string? args)
    {
        Util.LogWarning("Login");
        ao?.Call("Login", args);
    }

    public override void Pay(string? args)
    {
        Util.LogWarning("Pay " + args);
        ao?.Call("Pay", args);
    }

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
