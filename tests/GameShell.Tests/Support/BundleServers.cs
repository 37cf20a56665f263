namespace GameShell.Tests.Support;

/// <summary>
/// The servers the update tests run against, started once per test class: always the DevServer,
/// and nginx where it is installed (the nginx-only check says so when it is not).
/// </summary>
public sealed class BundleServers : IDisposable
{
    private readonly DevServerRun _dev = new();
    private readonly NginxServer? _nginx = NginxServer.IsInstalled ? new NginxServer() : null;

    public BundleServers()
    {
        Dev = new DevBundleServer(_dev);
        Nginx = _nginx is null ? null : new NginxBundleServer(_nginx);
    }

    public DevBundleServer Dev { get; }

    public NginxBundleServer? Nginx { get; }

    /// <summary>Theory rows: the server names the tests are run against.</summary>
    public static IEnumerable<object[]> Names()
    {
        yield return new object[] { "DevServer" };
        if (NginxServer.IsInstalled)
        {
            yield return new object[] { "nginx" };
        }
    }

    public BundleServer Get(string name) => name switch
    {
        "DevServer" => Dev,
        "nginx" => Nginx ?? throw new InvalidOperationException(NginxServer.MissingReason),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such server"),
    };

    public void Dispose()
    {
        _dev.Dispose();
        _nginx?.Dispose();
    }
}
