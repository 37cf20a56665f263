using GameShell.DevServer;
using GameShell.Resources;

namespace GameShell.Tests.Support;

/// <summary>
/// A real resource server the update talks to: the DevServer, or nginx serving the same layout
/// (ROOT/bundle/PLATFORM/NAME). Tests put files, point <see cref="Utility.downloadURL"/> at
/// <see cref="DownloadUrl"/> and read back the requests the server saw.
/// </summary>
public abstract class BundleServer
{
    public abstract string Name { get; }

    /// <summary>The hot-update root followed by "/bundle/".</summary>
    public string DownloadUrl => HotRoot + "/bundle/";

    protected abstract string HotRoot { get; }

    public abstract IReadOnlyList<RequestRecord> Requests { get; }

    /// <summary>Puts a file where the server serves it for the running platform.</summary>
    public void Put(string name, byte[] data)
    {
        var path = Path.Combine(PlatformFolder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    public void Put(string name, string text) => Put(name, System.Text.Encoding.UTF8.GetBytes(text));

    public void Remove(string name) => File.Delete(Path.Combine(PlatformFolder, name));

    /// <summary>Where the running platform's files are on disk.</summary>
    public abstract string PlatformFolder { get; }

    public abstract void ClearRequests();

    /// <summary>From now on answer 200 with the whole file whatever "Range" asks (until <see cref="Reset"/>).</summary>
    public abstract void IgnoreRange();

    /// <summary>From now on answer a bundle by its name whatever digest the address gives, as a host that ignores the query (until <see cref="Reset"/>).</summary>
    public abstract void IgnoreDigest();

    /// <summary>Back to normal answers, no files changed.</summary>
    public abstract void Reset();

    /// <summary>The requests for one file, as "METHOD RANGE" (RANGE "-" when absent).</summary>
    public IReadOnlyList<string> RequestsFor(string name) => Requests
        .Where(r => r.Path.EndsWith("/" + name, StringComparison.Ordinal))
        .Select(r => r.Method + " " + (r.Range ?? "-"))
        .ToArray();

    public override string ToString() => Name;

    public static string Platform => Utility.GetPlatformForAssetBundles(GameShell.Engine.Application.Platform)!;
}

public sealed class DevBundleServer : BundleServer
{
    private readonly DevServerRun _run;

    public DevBundleServer(DevServerRun run) => _run = run;

    public override string Name => "DevServer";

    public DevServerApp App => _run.Server;

    protected override string HotRoot => _run.BaseUrl;

    public override string PlatformFolder => Path.Combine(_run.ContentRoot, Platform);

    public override IReadOnlyList<RequestRecord> Requests => _run.Server.Requests;

    public override void ClearRequests() => _run.Server.ClearRequests();

    public override void IgnoreRange() => _run.Server.Faults.IgnoreRange = true;

    public override void IgnoreDigest() => _run.Server.Faults.IgnoreDigest = true;

    public override void Reset() => _run.Server.Faults.Reset();
}

public sealed class NginxBundleServer : BundleServer
{
    private readonly NginxServer _nginx;
    private bool _ignoreRange;
    private bool _slow;

    public NginxBundleServer(NginxServer nginx) => _nginx = nginx;

    public override string Name => "nginx";

    // Files under "/norange/" are the same files with byte ranges switched off.
    protected override string HotRoot => _nginx.BaseUrl + (_ignoreRange ? "/norange" : _slow ? "/slow" : "");

    /// <summary>Body bytes sent for the requests logged so far.</summary>
    public long BytesSent => _nginx.BytesSent;

    /// <summary>The access log's lines so far.</summary>
    public string[] LogLines => _nginx.LogLines;

    /// <summary>From now on every body comes at 8 MB/s (until <see cref="Reset"/>).</summary>
    public void Throttle() => _slow = true;

    public override string PlatformFolder => Path.Combine(_nginx.Root, "bundle", Platform);

    /// <summary>nginx logs a request when it ends; a test reads them after its downloads are done.</summary>
    public override IReadOnlyList<RequestRecord> Requests => _nginx.Requests;

    public override void ClearRequests() => _nginx.ClearRequests();

    public override void IgnoreRange() => _ignoreRange = true;

    // This nginx serves files by name and ignores the query.
    public override void IgnoreDigest()
    {
    }

    public override void Reset() => _ignoreRange = _slow = false;
}
