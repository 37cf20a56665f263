using GameShell.Tools.BundleBuilder;
using GameShell.UpdateService;

namespace GameShell.Tests.Support;

/// <summary>
/// The production resource side on loopback, as the README sets it up: releases published by the
/// bundle builder into a served folder (ROOT/RELEASE/bundle/PLATFORM/...), nginx running the
/// repository's configuration in front of it, and update-service instances answering from a link
/// "current.json" that points at one release's answer; switching the link is a release or a rollback.
/// </summary>
public sealed class ProductionSite : IDisposable
{
    private readonly List<UpdateServiceApp> _services = new();
    private readonly HashSet<int> _stopped = new();
    private readonly int[] _servicePorts;

    public ProductionSite(int instances = 2, int workers = 1, int connections = 256)
    {
        Work = Path.Combine(Path.GetTempPath(), "gameshell-site-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Work, "content");
        Directory.CreateDirectory(Root);
        AnswerLink = Path.Combine(Work, "current.json");

        // The instances start once a release exists (they refuse to start without an answer), on
        // ports chosen now so that nginx knows them.
        _servicePorts = Enumerable.Range(0, instances).Select(_ => NginxServer.FreePort()).ToArray();
        Nginx = new ProductionNginx(Root, _servicePorts.Select(p => $"127.0.0.1:{p}").ToArray(), workers, connections);
    }

    public string Work { get; }

    /// <summary>The folder nginx serves.</summary>
    public string Root { get; }

    /// <summary>The answer file the instances read: a link to the current release's answer.</summary>
    public string AnswerLink { get; }

    public ProductionNginx Nginx { get; }

    public IReadOnlyList<UpdateServiceApp> Services => _services;

    /// <summary>The address players ask for update settings on: nginx's.</summary>
    public string BaseUrl => Nginx.BaseUrl;

    public string ReleaseRoot(string release) => BaseUrl + "/" + release;

    /// <summary>Publishes a build folder as a release (ROOT/RELEASE, served under BASE/RELEASE).</summary>
    public PublishResult Publish(string buildFolder, string release, string platform, string? signingKey = null, string? rollbackOf = null) =>
        ContentPublish.Run(new PublishOptions
        {
            BuildFolder = buildFolder,
            OutputFolder = Path.Combine(Root, release),
            HotUpdateRoot = ReleaseRoot(release),
            Platform = platform,
            SigningKeyFile = signingKey,
            RollbackOf = rollbackOf,
        });

    /// <summary>Points the answer at a release (switching the link in one step) and starts the instances the first time.</summary>
    public void UseRelease(string release, UpdateServiceOptions? template = null)
    {
        var target = Path.Combine(Root, release, ContentPublish.AnswerFileName);
        var temp = AnswerLink + ".new";
        File.Delete(temp);
        File.CreateSymbolicLink(temp, target);
        File.Move(temp, AnswerLink, true);
        if (_services.Count > 0)
        {
            // Each instance looks at the file again at most every check interval.
            Thread.Sleep(AnswerSource.CheckInterval * 2);
            return;
        }

        foreach (var port in _servicePorts)
        {
            var options = UpdateServiceOptions.Parse(["--answer", AnswerLink, "--listen", $"http://127.0.0.1:{port}"]);
            if (template is not null)
            {
                options.MinVersion = template.MinVersion;
                options.PackageUrl = template.PackageUrl;
                options.PackageDesc = template.PackageDesc;
            }

            _services.Add(UpdateServiceApp.StartAsync(options).GetAwaiter().GetResult());
        }
    }

    /// <summary>Stops one instance, as a machine of the pool going away.</summary>
    public void StopService(int index)
    {
        if (_stopped.Add(index))
        {
            _services[index].DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < _services.Count; i++)
        {
            StopService(i);
        }

        Nginx.Dispose();
        try
        {
            Directory.Delete(Work, true);
        }
        catch (IOException)
        {
        }
    }
}
