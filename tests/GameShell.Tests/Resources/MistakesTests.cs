/*
 * Runs a table of named mistakes through the bundle builder, asset loader, UI panels and sound
 * manager, and compares what they say with the expected text. The theory hands a row's name to
 * Make, which sets the mistake up and returns an exception message or a logged line. Mistakes in
 * bundles.json or a scene stop at the builder; the others go through Start, which builds a package
 * and adds the resource manager, and Panels adds a panel manager on top. Row names tie the table,
 * the switch in Make and the docs page together, so a rename must reach all three.
 */
using GameShell.Core;
using GameShell.Engine;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Tests.Resources.Support;
using GameShell.Tests.Support;
using GameShell.Tools.BundleBuilder;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Resources;

/// <summary>
/// Deliberate mistakes in a game's content and scripts, each with the one message it gives, word for
/// word. The same table stands in docs/content/README.md ("Mistakes and what they say"), which a test
/// here keeps in step. "&lt;content&gt;" stands for the content folder.
/// </summary>
public sealed class MistakesTests : IDisposable
{
    /// <summary>
    /// Several messages depend on what this description covers: it bundles the Shop folder but no
    /// Bag folder, and the whole Assets/Scenes folder, so a wrong scene name is reported as missing
    /// from a folder that is held.
    /// </summary>
    private const string Description = """
        {
          "versions": "1.0",
          "bundles": [
            { "name": "ui", "include": ["Assets/Art/03UI/Shop"] },
            { "name": "scenes", "include": ["Assets/Scenes"] },
            { "name": "sounds", "include": ["Assets/Art/06Media"] }
          ]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so content overwritten by one
    /// mistake does not reach the next.
    /// </summary>
    private readonly ShellFixture _shell = new();
    private readonly ResourceContent _content;

    public MistakesTests()
    {
        // ResourceContent writes its standard files first, among them Arena.scene. The valid Shop
        // description and beep.wav are added here because Description includes their folders, and
        // "beep" is the near match that the message for "bep" suggests.
        _content = new ResourceContent(_shell);
        _content.Write("Assets/Art/03UI/Shop/Shop_desc.bytes", """{ "components": [ { "name": "Main", "width": 100, "height": 100 } ] }""");
        _content.Write("Assets/Art/06Media/beep.wav", TestMedia.Wav(8000, 800));
    }

    public void Dispose() => _shell.Dispose();

    /// <summary>The mistake, and the message it gives.</summary>
    public static TheoryData<string, string> Table => new()
    {
        { "bundles.json: a misspelt member", "<content>/bundles.json, line 3, column 3: unknown member 'scrambel' (did you mean 'scramble'?)" },
        { "bundles.json: a misspelt member of a bundle", "<content>/bundles.json, line 3, column 36: bundle 'ui': unknown member 'inculde' (did you mean 'include'?)" },
        { "bundles.json: a comma missing at the end of line 25", "<content>/bundles.json, line 26, column 3: '\"' is invalid after a value. Expected either ',', '}', or ']'." },
        { "bundles.json: a text where a flag goes", "<content>/bundles.json, line 2, column 15: scramble: expected true or false, got the text \"yes\"" },
        { "a scene with a comma missing, found by the build", "'<content>/Assets/Scenes/Arena.scene' is not valid JSON: line 3, column 3: '{' is invalid after a value. Expected either ',', '}', or ']'." },
        { "a UI description: a misspelt member of a child", "UI package 'Shop', resource 'Assets/Art/03UI/Shop/Shop_desc.bytes': the description is not valid: line 3, column 40: component 'Main', child 0 'title': unknown member 'fontSzie' (did you mean 'fontSize'?)" },
        { "a UI package whose folder no bundle holds", "UI package 'Bag', resource 'Assets/Art/03UI/Bag/Bag_desc.bytes': the description is missing: no bundle holds the folder 'Assets/Art/03UI/Bag': add it to a bundle's \"include\" in bundles.json and build the bundles again" },
        { "a wrong scene path (LoadSceneSync)", "scene 'Assets/Scenes/Arean.scene' cannot be loaded: bundle 'scenes' holds the folder 'Assets/Scenes' but not 'Arean.scene', and no scene 'Arean' is built into the player" },
        { "a wrong sound key, played three times", "sound key 'bep' names no asset of the manifest (did you mean 'beep'?)" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_mistake_gives_its_message(string mistake, string message)
    {
        // Messages name the real content folder, which depends on the shell's root, so it is
        // swapped for the placeholder that the table uses.
        var said = Make(mistake).Replace(_content.Folder, "<content>", StringComparison.Ordinal);

        Assert.True(message == said, $"{mistake}:\n expected {message}\n said     {said}");
    }

    /// <summary>
    /// The page must hold every row as a Markdown table row with the message in backticks,
    /// character for character, so a reworded message has to be changed here and in the page
    /// together.
    /// </summary>
    [Fact]
    public void The_table_in_the_docs_is_this_one()
    {
        var page = File.ReadAllText(Path.Combine(Repository(), "docs", "content", "README.md"));
        foreach (var row in Table)
        {
            var (mistake, message) = ((string)row[0], (string)row[1]);
            Assert.True(page.Contains($"| {mistake} | `{message}` |", StringComparison.Ordinal), $"docs/content/README.md lacks the row of \"{mistake}\": | {mistake} | `{message}` |");
        }
    }

    // Makes the mistake and gives what it said: the error's message, or the one log line it wrote.
    private string Make(string mistake)
    {
        // A row added to the table needs a case of the same name here; without one the default
        // branch throws and the row fails.
        switch (mistake)
        {
            case "bundles.json: a misspelt member":
                return Refused("{\n  \"versions\": \"1.0\",\n  \"scrambel\": true,\n  \"bundles\": []\n}");
            case "bundles.json: a misspelt member of a bundle":
                return Refused("{\n  \"bundles\": [\n    { \"name\": \"ui\", \"include\": [], \"inculde\": [\"Assets/Art/03UI/Shop\"] }\n  ]\n}");
            case "bundles.json: a comma missing at the end of line 25":
                var sample = File.ReadAllLines(Path.Combine(Repository(), "samples", "content", "bundles.json"));
                Assert.Equal("  ],", sample[24]);
                sample[24] = "  ]";
                return Refused(string.Join("\n", sample));
            case "bundles.json: a text where a flag goes":
                return Refused("{\n  \"scramble\": \"yes\"\n}");
            case "a scene with a comma missing, found by the build":
                // This replaces the valid Arena.scene that ResourceContent wrote, and the build
                // itself refuses it, so no loader or manager is needed.
                _content.Write("Assets/Scenes/Arena.scene", "[\n  { \"name\": \"ArenaRoot\" }\n  { \"name\": \"Other\" }\n]");
                return Assert.Throws<BuildException>(() => _content.BuildPackage(Description)).Message;
            case "a UI description: a misspelt member of a child":
                // The broken description must be written before Panels runs, because Panels builds
                // the package from the files on disk. The build accepts it; the mistake comes out
                // when the package is added.
                _content.Write("Assets/Art/03UI/Shop/Shop_desc.bytes", "{ \"components\": [\n  { \"name\": \"Main\", \"width\": 100, \"height\": 100, \"children\": [\n    { \"kind\": \"text\", \"name\": \"title\", \"fontSzie\": 30 } ] } ] }");
                return Assert.Throws<UiPackageException>(() => Panels().AddUIPackage("Shop")).Message;
            case "a UI package whose folder no bundle holds":
                return Assert.Throws<UiPackageException>(() => Panels().AddUIPackage("Bag")).Message;
            case "a wrong scene path (LoadSceneSync)":
                var resources = Start();
                // Lines logged during the start are dropped, because OnlyLine accepts exactly one.
                _shell.Log.Clear();
                var scene = resources.LoadSceneSync("Assets/Scenes/Arean.scene", LoadSceneMode.Single)!;
                _shell.Host.RunFrames(2);
                // The request's error and the logged line must be the same text once the time
                // stamp is taken off.
                Assert.Equal(scene.error, OnlyLine(_shell.Log.Errors, stamped: true));
                return scene.error!;
            case "a wrong sound key, played three times":
                Start();
                var sound = AppFacade.Instance.AddManager<SoundManager>(ManagerNames.SoundMgr);
                _shell.Host.Step();
                _shell.Log.Clear();
                // The first argument differs on each round while the wrong key stays the same.
                // Three plays must still leave a single error line, so the report is made once for
                // the key, not once for each play.
                for (var i = 0; i < 3; i++)
                {
                    sound.PlayAudio("click" + i, "bep", 1, false);
                    _shell.Host.Step();
                }

                return OnlyLine(_shell.Log.Errors, stamped: true);
            default:
                throw new ArgumentException("no such mistake: " + mistake, nameof(mistake));
        }
    }

    /// <summary>
    /// Writes the text over the standard bundles.json and loads it by path, so that the message
    /// carries the file name as well as the line and column.
    /// </summary>
    private string Refused(string description)
    {
        _content.Write("bundles.json", description);
        return Assert.Throws<BuildException>(() => BuildDescription.Load(Path.Combine(_content.Folder, "bundles.json"))).Message;
    }

    /// <summary>
    /// The order matters: the game manager comes before other managers, and the package must exist
    /// before StartLoader reads its manifest. The manifest is then handed to IndexAssets directly,
    /// without going through Initialize.
    /// </summary>
    private ResouceManager Start()
    {
        _shell.MakeGameManager();
        _content.BuildPackage(Description);
        var resources = AppFacade.Instance.AddManager<ResouceManager>(ManagerNames.ResManager);
        resources.IndexAssets(_content.StartLoader());
        return resources;
    }

    private PanelManager Panels()
    {
        var resources = Start();
        var panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
        // The panel manager loads package files through this handle, so it has to be set before
        // AddUIPackage is called.
        panels.AddPackageHandle(resources.Load);
        return panels;
    }

    // The one line logged, which carries the shell's time stamp.
    private static string OnlyLine(IReadOnlyList<string> lines, bool stamped)
    {
        var line = Assert.Single(lines);
        // Unstamped changes a line only if it carries a stamp, so a difference between the two
        // texts shows that the stamp was there.
        Assert.Equal(stamped, line != LogCapture.Unstamped(line));
        return LogCapture.Unstamped(line);
    }

    private static string Repository()
    {
        // Climbs from the test's output folder until a folder holds GameShell.sln, so the tests do
        // not depend on the working directory or the build configuration.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GameShell.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository folder was not found above " + AppContext.BaseDirectory);
    }
}
