using GameShell.Utilities;

namespace GameShell.Sdk;

/// <summary>The iOS variant of the bridge; no build creates it yet.</summary>
public class IosSDK : HostSDK
{
    private Action<string>? onMessgaeListener;

    public override bool IsSDKLogin() => false;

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
