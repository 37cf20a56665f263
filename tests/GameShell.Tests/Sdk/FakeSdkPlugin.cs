namespace GameShell.Tests.Sdk;

/// <summary>A stand-in for the platform SDK plug-in: records its calls and answers as told.</summary>
public sealed class FakeSdkPlugin
{
    public const string ClassName = "com.vx.host.VXPluginListener";

    public readonly List<string> Calls = new();

    public string? ChannelId = "plugin-channel";
    public string LoggedIn = "true";
    public string Bound = "false";
    public Exception? LoginError;
    public bool FailQueries;

    public string? GetChannelId()
    {
        Calls.Add("GetChannelId");
        return FailQueries ? throw new InvalidOperationException("channel query failed") : ChannelId;
    }

    public string IsSDKLogin()
    {
        Calls.Add("IsSDKLogin");
        return FailQueries ? throw new InvalidOperationException("login query failed") : LoggedIn;
    }

    public string IsBindAccount()
    {
        Calls.Add("IsBindAccount");
        return Bound;
    }

    public string ReStart()
    {
        Calls.Add("ReStart");
        return "true";
    }

    public void Login(string args)
    {
        Calls.Add("Login:" + args);
        if (LoginError is not null)
        {
            throw LoginError;
        }
    }

    public void Pay(string args) => Calls.Add("Pay:" + args);

    public void Logout(string args) => Calls.Add("Logout:" + args);

    public void Share(string value) => Calls.Add("Share:" + value);
}
