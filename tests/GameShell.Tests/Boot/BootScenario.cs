using System.Text;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;
using GameShell.UI;

namespace GameShell.Tests.Boot;

/// <summary>
/// A whole boot in a fresh headless shell: the boot packages of the fixtures and a small Lua entry
/// built by the bundle builder into the player's package bundles, a newer set (a changed script)
/// built into the DevServer's folder, the configuration pointing at the DevServer, and the entry
/// component on the root object. Addresses the shell opens in the browser are recorded.
/// </summary>
public sealed class BootScenario : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private const string Description = """
        {
          "versions": "1.0.1",
          "bundles": [
            { "name": "ui", "include": ["Assets/Art/03UI"] },
            { "name": "lua", "scripts": "Lua" }
          ]
        }
        """;

    /// <param name="edit">A change to one fixture package's description before the build: package, text, replacement.</param>
    public BootScenario(string? extraConfiguration = null, bool publishNewer = true, (string Package, string From, string To)? edit = null)
    {
        var server = Server = new DevServerRun();
        Shell = new ShellFixture();
        Application.SetUrlOpener(url =>
        {
            Opened.Add(url);
            return true;
        });
        Content = Path.Combine(Shell.Root, "content");
        CopyFixtures("InitBB", "Lauch", "HotUpdate");
        if (edit is var (package, from, to))
        {
            var description = Path.Combine(Content, "Assets", "Art", "03UI", package, package + "_desc.bytes");
            var text = File.ReadAllText(description);
            File.WriteAllText(description, text.Contains(from, StringComparison.Ordinal) ? text.Replace(from, to, StringComparison.Ordinal) : throw new ArgumentException($"{package} has no '{from}'"));
        }

        WriteMain("package");
        Utility.dataPath = Application.StreamingAssetsPath;
        BundleBuild.Run(Content, BuildDescription.Parse(Description), Utility.PackageBundleDirectory().TrimEnd('/'), Platform);
        Utility.dataPath = "";
        if (publishNewer)
        {
            PublishNewer("server");
        }

        var port = new Uri(server.BaseUrl).Port;
        Shell.SetConfiguration("{"
            + "\"HotServerIP\": \"http://127.0.0.1\", \"HotServerPort\": \"" + port + "\", "
            + "\"AgreementUrl\": \"" + server.BaseUrl + "\", \"NoticeUrl\": \"" + server.BaseUrl + "\""
            + (extraConfiguration is null ? "" : ", " + extraConfiguration)
            + "}");
    }

    public static string Platform => BundleServer.Platform;

    public DevServerRun Server { get; }

    public ShellFixture Shell { get; }

    public string Content { get; }

    public List<string> Opened { get; } = new();

    /// <summary>Every update step the boot manager saw, as "State msg".</summary>
    public List<string> Steps { get; } = new();

    public GameManager? Boot => AppFacade.Instance.GetManager<GameManager>(ManagerNames.GameMgr);

    public ResouceManager Resources => AppFacade.Instance.ResouceManager ?? throw new InvalidOperationException("no resource manager");

    public LunarClient? Lua => AppFacade.Instance.GetManager<LunarClient>(ManagerNames.LuaMgr);

    public HotUpdateDialog? Dialog => Boot?.HotUpdateDialog;

    /// <summary>Builds a newer set (the entry script says <paramref name="label"/>) into the DevServer's folder.</summary>
    public void PublishNewer(string label)
    {
        WriteMain(label);
        BundleBuild.Run(Content, BuildDescription.Parse(Description), Path.Combine(Server.ContentRoot, Platform), Platform);
    }

    /// <summary>Puts the entry component on a new root object; its first frame starts the facade.</summary>
    public void Start()
    {
        var root = Shell.MakeGameManager();
        root.AddComponent<Main>();
    }

    /// <summary>Steps frames until the boot manager is there, then records its steps too.</summary>
    public GameManager WaitForBoot()
    {
        Until(() => Boot is not null, "the boot manager was not added");
        return Boot!;
    }

    /// <summary>Records every step that reaches the boot manager (wrapping its listener).</summary>
    public void RecordSteps()
    {
        var boot = Boot ?? throw new InvalidOperationException("no boot manager");
        var resources = Resources;
        AssetsUpdateStep record = (state, msg, obj, args) =>
        {
            Steps.Add(state + (string.IsNullOrEmpty(msg) ? "" : " " + msg));
            boot.OnAssetsUpdatestep(state, msg, obj, args);
        };
        resources.BackUpOnAssetsUpdateStep = record;
    }

    public void Until(Func<bool> condition, string what)
    {
        if (!Shell.Host.RunUntilReal(condition, Patience))
        {
            throw new TimeoutException(what + "; steps: " + string.Join(" | ", Steps) + "; errors: " + string.Join(" | ", Shell.Log.Errors));
        }
    }

    /// <summary>Runs game time forward in frames of 1/60 s.</summary>
    public void RunSeconds(double seconds) => Shell.Host.RunFrames((int)Math.Ceiling(seconds * 60));

    public UiObject? RootChild(string packageComponent) =>
        UiRoot.Instance.Children.FirstOrDefault(c => c.SourceItem?.Name == packageComponent);

    public static UiButton Button(UiComponent panel, string name) =>
        panel.GetChild(name)?.AsButton ?? throw new InvalidOperationException("no button " + name);

    public void Dispose()
    {
        Shell.Dispose();
        Server.Dispose();
    }

    private void CopyFixtures(params string[] packages)
    {
        foreach (var package in packages)
        {
            var from = Path.Combine(AppContext.BaseDirectory, "Fixtures", "UI", "Assets", "Art", "03UI", package);
            var to = Path.Combine(Content, "Assets", "Art", "03UI", package);
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }
        }
    }

    // The entry names its build, and keeps what the shell hands to Lua so the tests can read it.
    private void WriteMain(string label)
    {
        var folder = Path.Combine(Content, "Lua");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Main.lua"), $$"""
            Build = "{{label}}"
            Calls = {}
            App = {
              OnApplicationPause = function(paused) Calls[#Calls + 1] = "pause " .. tostring(paused) end,
              OnApplicationFocus = function(focused) Calls[#Calls + 1] = "focus " .. tostring(focused) end,
            }
            DownloadGiftData = { UpdateProgress = function(json) Calls[#Calls + 1] = "progress " .. json end }
            function Main()
              MainRan = true
              print("Main started with the " .. Build .. " scripts")
            end
            """, new UTF8Encoding(false));
    }
}
