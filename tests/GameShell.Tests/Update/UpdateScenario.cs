using System.Security.Cryptography;
using System.Text;
using GameShell.Content;
using GameShell.Resources;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;

namespace GameShell.Tests.Update;

/// <summary>
/// One update run in a fresh headless shell: a package bundle set built by the bundle builder, the
/// asset loader started on it, a pipeline whose callbacks are recorded, and a server to fetch from.
/// </summary>
public sealed class UpdateScenario : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public UpdateScenario(BundleServer server, string? configuration = null, string? persistentFolder = null)
    {
        Server = server;
        Shell = new ShellFixture(options =>
        {
            if (persistentFolder is not null)
            {
                options.PersistentDataPath = persistentFolder;
            }
        });
        if (configuration is not null)
        {
            Shell.SetConfiguration(configuration);
        }

        Utility.dataPath = GameShell.Engine.Application.StreamingAssetsPath;
        PackageFolder = Utility.PackageBundleDirectory().TrimEnd('/');
        Content = Path.Combine(Shell.Root, "content");
        WriteContent("package text");
        BundleBuild.Run(Content, Description, PackageFolder, BundleServer.Platform);

        // The loader's per-frame component fetches the lists; start it on the package set.
        AssetsManifest? manifest = null;
        string? loaderError = null;
        Assets.Initialize(m => manifest = m, e => loaderError = e);
        if (!Shell.Host.RunUntilReal(() => manifest is not null || loaderError is not null, Patience) || manifest is null)
        {
            throw new InvalidOperationException("the asset loader did not start on the package set: " + loaderError);
        }

        Utility.downloadURL = server.DownloadUrl;
        Pipeline = NewPipeline();
    }

    public BundleServer Server { get; }

    public ShellFixture Shell { get; }

    public string PackageFolder { get; }

    public string Content { get; }

    public AssetsUpdate Pipeline { get; private set; }

    public List<string> Events { get; } = new();

    public List<(long Total, Action Resume)> Starts { get; } = new();

    public List<(long Index, long Count, long Done, long Total)> Progress { get; } = new();

    public List<(string Message, int Code)> DownloadErrors { get; } = new();

    public List<string> Errors { get; } = new();

    public List<AssetsManifest?> Completions { get; } = new();

    /// <summary>Consent at once when the list is ready.</summary>
    public bool AutoContinue { get; set; } = true;

    public static BuildDescription Description => new()
    {
        versions = "1.0.0",
        bundles = [new BundleDescription { name = "text", include = ["Assets/Art/Text"] }],
        subPackage = ["text"],
    };

    public string UpdateFolder => Utility.updatePath;

    public string LocalListPath => Utility.GetRelativePath4Update(AssetsUpdate.versionsTxt);

    public string PackageList => File.ReadAllText(Path.Combine(PackageFolder, AssetsUpdate.versionsTxt));

    public static string Digest(byte[] data) => Utility.ToHash(MD5.HashData(data));

    public static byte[] Bytes(string name, int size)
    {
        var data = new byte[size];
        new Random(name.GetHashCode(StringComparison.Ordinal) ^ size).NextBytes(data);
        return data;
    }

    /// <summary>A new pipeline object (a new attempt after a restart of the application).</summary>
    public AssetsUpdate NewPipeline()
    {
        var pipeline = new AssetsUpdate();
        pipeline.completed = m =>
        {
            Completions.Add(m);
            Events.Add("completed");
        };
        pipeline.downloadStart = (total, resume) =>
        {
            Starts.Add((total, resume));
            Events.Add("downloadStart " + total);
            if (AutoContinue)
            {
                resume();
            }
        };
        pipeline.downloadErro = (message, code) =>
        {
            DownloadErrors.Add((message, code));
            Events.Add("downloadErro " + code + " " + message);
        };
        pipeline.onMessage = text => Events.Add("message " + text);
        pipeline.progress = (i, n, done, total) => Progress.Add((i, n, done, total));
        pipeline.UnZipProgress = (i, n) => Events.Add($"unzip {i}/{n}");
        pipeline.onError = text =>
        {
            Errors.Add(text);
            Events.Add("error " + text);
        };
        Pipeline = pipeline;
        return pipeline;
    }

    /// <summary>Starts a run and steps frames (one pipeline step each) until it has ended one way or another.</summary>
    public AssetsUpdate Run()
    {
        Pipeline.Start();
        Pipeline.Initialize();
        return Continue();
    }

    public AssetsUpdate Continue()
    {
        var completions = Completions.Count;
        var failures = DownloadErrors.Count + Errors.Count;
        var ended = Shell.Host.RunUntilReal(() =>
        {
            Pipeline.Update();
            return Completions.Count > completions || DownloadErrors.Count + Errors.Count > failures
                || (Pipeline.state == AssetsUpdate.State.DownloadingStart && !AutoContinue);
        }, Patience);
        if (!ended)
        {
            throw new TimeoutException($"the update did not end; state {Pipeline.state}, events: {string.Join(" | ", Events)}");
        }

        // nginx writes its access log line when a request has ended.
        Thread.Sleep(50);
        return Pipeline;
    }

    /// <summary>Writes the local version list.</summary>
    public void WriteLocalList(string text)
    {
        Directory.CreateDirectory(UpdateFolder);
        File.WriteAllText(LocalListPath, text);
    }

    /// <summary>Publishes a server version list and the files it names (null data: listed, not published).</summary>
    public void Publish(string listText) => Server.Put(AssetsUpdate.versionsTxt, listText);

    /// <summary>Publishes the package's own bundles on the server, so that only extra files differ.</summary>
    public void PublishPackageBundles()
    {
        foreach (var line in PackageList.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var name = line.Split(':')[0];
            Server.Put(name, File.ReadAllBytes(Path.Combine(PackageFolder, name)));
        }
    }

    /// <summary>Builds a newer bundle set from changed content and puts it into the server's folder.</summary>
    public void PublishNewBuild(string text, bool extraAsset = false)
    {
        WriteContent(text);
        if (extraAsset)
        {
            // A new asset path changes the manifest too.
            File.WriteAllText(Path.Combine(Content, "Assets", "Art", "Text", "extra.txt"), "extra");
        }

        // Built into a folder of its own and copied over, as a publish does: the server's folder is
        // the tests' to write too (their own lists and files), so it is no build's output folder.
        var build = Path.Combine(Shell.Root, "server-build");
        var result = BundleBuild.Run(Content, Description, build, BundleServer.Platform);
        foreach (var name in result.Files.Append(VersionList.FileName).Append(SubPackageList.FileName))
        {
            Server.Put(name, File.ReadAllBytes(Path.Combine(build, name)));
        }
    }

    public string Line(string name, byte[] data, bool withSize = true)
    {
        Server.Put(name, data);
        return name + ":" + Digest(data) + (withSize ? ":" + data.Length : "") + "\n";
    }

    public void Dispose()
    {
        Server.Reset();
        Shell.Dispose();
    }

    private void WriteContent(string text)
    {
        var folder = Path.Combine(Content, "Assets", "Art", "Text");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "hello.txt"), text, new UTF8Encoding(false));
    }
}
