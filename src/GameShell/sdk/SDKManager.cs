using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Sdk;

/// <summary>
/// The SDK bridge's component on the root scene object: it passes the configuration in and receives
/// the plug-in's messages, which arrive on the main thread at its method "OnMessgae".
/// </summary>
public class SDKManager : Component
{
    public void SetConfig(AppConst? appConst) => SDKCommon.GetSDK().SetConfig(appConst);

    /// <summary>Entry point of the plug-in's messages; the text goes to the bridge unparsed.</summary>
    public void OnMessgae(string msg) => SDKCommon.GetSDK().OnMessgae(msg);
}
