using System.Text;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Resources;
using GameShell.Script;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;
using GameShell.Utilities;

namespace GameShell.Tests.Deploy;

/// <summary>
/// A whole boot of the shell in a fresh headless run against a <see cref="ProductionSite"/>: the
/// boot packages and an entry script built into the player's package bundles, consent already given,
/// the configuration pointing at nginx. Releases are built from the same content with another label
/// in the entry script, so which scripts run tells which release was installed.
/// </summary>
public sealed class ProductionBoot : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public const string Description = """
        {
          "versions": "1.0.1",
          "bundles": [
            { "name": "ui", "include": ["Assets/Art/03UI"] },
            { "name": "lua", "scripts": "Lua" }
          ]
        }
        """;

    public ProductionBoot(ProductionSite site, string persistentFolder, string? extraConfiguration = null)
    {
        ArgumentNullException.ThrowIfNull(site);
        Shell = new ShellFixture(o => o.PersistentDataPath = persistentFolder);
        var content = WriteContent(Path.Combine(Shell.Root, "content"), "package");
        Utility.dataPath = Application.StreamingAssetsPath;
        BundleBuild.Run(content, BuildDescription.Parse(Description), Utility.PackageBundleDirectory().TrimEnd('/'), Platform);
        Utility.dataPath = "";
        Util.SetInt(GameManager.StatementCodeKey, 1);
        Shell.SetConfiguration("{"
            + "\"HotServerIP\": \"http://127.0.0.1\", \"HotServerPort\": \"" + site.Nginx.Port + "\", "
            + "\"AgreementUrl\": \"" + site.BaseUrl + "\", \"NoticeUrl\": \"" + site.BaseUrl + "\""
            + (extraConfiguration is null ? "" : ", " + extraConfiguration)
            + "}");
    }

    public static string Platform => BundleServer.Platform;

    public ShellFixture Shell { get; }

    /// <summary>Every update step the boot manager saw, as "State msg".</summary>
    public List<string> Steps { get; } = new();

    public LunarClient? Lua => AppFacade.Instance.GetManager<LunarClient>(ManagerNames.LuaMgr);

    /// <summary>
    /// Builds the content with the entry script saying <paramref name="label"/> into a build folder of
    /// its own, as release <paramref name="version"/> (the description's "versions").
    /// </summary>
    public static string BuildRelease(string work, string label, string version = "1.0.1")
    {
        var content = WriteContent(Path.Combine(work, "content-" + label), label);
        var output = Path.Combine(work, "build-" + label, Platform);
        BundleBuild.Run(content, BuildDescription.Parse(Description.Replace("\"1.0.1\"", "\"" + version + "\"", StringComparison.Ordinal)), output, Platform);
        return output;
    }

    /// <summary>Starts the entry component and steps frames until Lua runs or the update stops with an error or a new-package answer.</summary>
    public void Run()
    {
        var root = Shell.MakeGameManager();
        root.AddComponent<Main>();
        Until(() => AppFacade.Instance.GetManager<GameManager>(ManagerNames.GameMgr) is not null, "the boot manager was not added");
        var boot = AppFacade.Instance.GetManager<GameManager>(ManagerNames.GameMgr)!;
        var resources = AppFacade.Instance.ResouceManager ?? throw new InvalidOperationException("no resource manager");
        resources.BackUpOnAssetsUpdateStep = (state, msg, obj, args) =>
        {
            Steps.Add(state + (string.IsNullOrEmpty(msg) ? "" : " " + msg));
            boot.OnAssetsUpdatestep(state, msg, obj, args);
        };
        Until(
            () => (Lua is not null && Equals(LuaScripts.Eval("MainRan"), true))
                || Steps.Any(s => s.StartsWith("Error", StringComparison.Ordinal) || s.StartsWith("GotoWeb", StringComparison.Ordinal)),
            "the boot did not end");
    }

    /// <summary>The label of the scripts that run.</summary>
    public string? Build => Lua is null ? null : LuaScripts.Eval("Build") as string;

    public void Dispose() => Shell.Dispose();

    private void Until(Func<bool> condition, string what)
    {
        if (!Shell.Host.RunUntilReal(condition, Patience))
        {
            throw new TimeoutException(what + "; steps: " + string.Join(" | ", Steps) + "; errors: " + string.Join(" | ", Shell.Log.Errors));
        }
    }

    private static string WriteContent(string content, string label)
    {
        foreach (var package in new[] { "InitBB", "Lauch", "HotUpdate" })
        {
            var from = Path.Combine(AppContext.BaseDirectory, "Fixtures", "UI", "Assets", "Art", "03UI", package);
            var to = Path.Combine(content, "Assets", "Art", "03UI", package);
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
            }
        }

        var lua = Path.Combine(content, "Lua");
        Directory.CreateDirectory(lua);
        File.WriteAllText(Path.Combine(lua, "Main.lua"), $$"""
            Build = "{{label}}"
            function Main()
              MainRan = true
            end
            """, new UTF8Encoding(false));
        return content;
    }
}
