using System.Text.Json;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Sdk;

/// <summary>
/// A stand-in for the platform's SDK plug-in on the desktop, so that the scripts' login, payment and
/// account flows run there. It is registered under the plug-in's class name and answers as the real
/// plug-in does: the queries at once, and login, payment and logout through a message to the method
/// "OnMessgae" of the root scene object "GameManager", in the next frame. Each message is one JSON
/// object:
/// <code>{"type":"login","code":0,"msg":"success","uid":"desktop-1","token":"..."}</code>
/// with "type" "login", "pay" or "logout", "code" 0 (success), 1 (cancel) or 2 (failure), "msg" the
/// answer's name, and for a payment "order" (the script's text, unchanged). The answers are chosen in
/// the development configuration (<see cref="DesktopSdkSettings"/>).
/// </summary>
public sealed class DesktopSdk
{
    public const string ClassName = "com.vx.host.VXPluginListener";

    private static readonly JsonSerializerOptions Compact = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private int _tokens;

    public DesktopSdk(DesktopSdkSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        LoggedIn = settings.LoggedIn;
    }

    public DesktopSdkSettings Settings { get; }

    public bool LoggedIn { get; private set; }

    /// <summary>
    /// Registers the stand-in for this engine run, on desktop platforms and only where no plug-in of
    /// that class is registered yet. Must run before the SDK bridge is first used. Gives the stand-in,
    /// or null when none was registered.
    /// </summary>
    public static DesktopSdk? Install(DesktopSdkSettings? settings = null)
    {
        if (Application.IsMobilePlatform || Plugins.IsRegistered(ClassName))
        {
            return null;
        }

        if (settings is null)
        {
            try
            {
                settings = DesktopSdkSettings.FromResources();
            }
            catch (Exception e) when (e is FormatException or JsonException)
            {
                Util.LogError($"desktop SDK stand-in: the configuration's \"{DesktopSdkSettings.MemberName}\" is wrong ({e.Message}); every answer is success");
                settings = new DesktopSdkSettings();
            }
        }

        var sdk = new DesktopSdk(settings);
        Plugins.Register(ClassName, () => sdk);
        Util.Log($"desktop SDK stand-in: login {sdk.Settings.Login}, pay {sdk.Settings.Pay}, logout {sdk.Settings.Logout}");
        return sdk;
    }

    // The plug-in's methods, called by name through the engine's plug-in bridge (texts in, texts out).

    public string? GetChannelId() => Settings.ChannelId.Length > 0 ? Settings.ChannelId : null;

    public string IsSDKLogin() => LoggedIn ? "true" : "false";

    public string IsBindAccount() => "true";

    public string ReStart() => "true";

    public void Login(string? args)
    {
        var answer = Settings.Login;
        if (answer == DesktopSdkAnswer.Success)
        {
            LoggedIn = true;
            _tokens++;
            Send("login", answer, new() { ["uid"] = Settings.Uid, ["token"] = $"desktop-token-{_tokens}" });
        }
        else
        {
            Send("login", answer, new());
        }
    }

    public void Pay(string? args) => Send("pay", Settings.Pay, new() { ["order"] = args ?? "" });

    public void Logout(string? args)
    {
        if (Settings.Logout == DesktopSdkAnswer.Success)
        {
            LoggedIn = false;
        }

        Send("logout", Settings.Logout, new());
    }

    private static void Send(string type, DesktopSdkAnswer answer, Dictionary<string, object?> extra)
    {
        var message = new Dictionary<string, object?>
        {
            ["type"] = type,
            ["code"] = (int)answer,
            ["msg"] = answer.ToString().ToLowerInvariant(),
        };
        foreach (var (key, value) in extra)
        {
            message[key] = value;
        }

        Plugins.SendMessage(Facade.GameManagerObjectName, nameof(SDKManager.OnMessgae), JsonSerializer.Serialize(message, Compact));
    }
}
