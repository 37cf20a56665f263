using GameShell.Utilities;

namespace GameShell.Sdk;

/// <summary>The iOS variant of the bridge; no build creates it yet.</summary>
public class IosSDK : HostSDK
{
#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private Action<string>? onMessgaeListener;
#pragma warning restore IDE1006

    /// <summary>Always false: this bridge has no login.</summary>
    public override bool IsSDKLogin() => false;

    /// <summary>Hands the plug-in's message, as it came, to the listener (dropped when there is none).</summary>
    public override void OnMessgae(string? value)
    {
        Util.LogWarning("SDK PAY RESULT");
        onMessgaeListener?.Invoke(value ?? "");
    }

    public override void AddMessgaeListener(Action<string>? onMessgaeListener)
    {
        Util.LogWarning("IOS AddMessgaeListener");
        this.onMessgaeListener = onMessgaeListener;
    }
}
