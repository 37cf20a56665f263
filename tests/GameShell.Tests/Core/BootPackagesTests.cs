/*
 * Holds three things to one contract, BootPackages.Components: the boot source code, the
 * documentation page and the UI packages opened at run time. The first two are read from the
 * repository as text and searched with the regular expressions below. For the third, FixtureRun
 * copies the fixture packages, damages one description and loads them, after which
 * BootPackages.Open must return a component or record the failure. That result is read from the
 * static ShellOutcome and from the fixture's log.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using GameShell.Core;
using GameShell.Presentation;
using GameShell.Tests.Support;
using GameShell.UI;
using Xunit;

namespace GameShell.Tests.Core;

/// <summary>
/// The contract of the UI packages the shell opens itself: the boot code looks names up only through
/// its constants, docs/boot-packages.md lists exactly the contract, and a made component that breaks
/// it stops the start-up with one line naming package, component and child.
/// </summary>
public sealed partial class BootPackagesTests
{
    private static readonly string Repository = ProductionNginx.RepositoryFolder();

    /// <summary>
    /// Reads the constants by reflection, so a new public constant in BootPackages.Child is checked
    /// without changing the tests. IsLiteral keeps const fields and drops static readonly ones,
    /// which have no raw constant value.
    /// </summary>
    private static string[] ChildConstants() =>
        typeof(BootPackages.Child).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();

    [Fact]
    public void The_boot_code_looks_names_up_only_through_the_constants_and_every_constant_is_in_the_contract()
    {
        // The boot is the core's; no file of it hands a look-up a name of its own.
        foreach (var file in Directory.GetFiles(Path.Combine(Repository, "src", "GameShell", "core"), "*.cs"))
        {
            // This is a search of the source text, not of compiled code, and it covers only files
            // directly in the core folder. The matched text goes into the message so that the
            // offending call is easy to find.
            var literal = LiteralLookup().Match(File.ReadAllText(file));
            Assert.False(literal.Success, $"{Path.GetFileName(file)} looks up a name by a literal: {literal.Value}");
        }

        // A path such as ErrorTips.retry counts as two names, ErrorTips and retry. Both sides are
        // made distinct and sorted the same way, so the comparison fails for an unused constant as
        // well as for a name without one.
        var segments = BootPackages.Components.SelectMany(c => c.Children).SelectMany(c => c.Path.Split('.')).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(ChildConstants().Distinct().Order(StringComparer.Ordinal), segments);
    }

    [Fact]
    public void The_page_lists_every_component_and_child_of_the_contract_with_its_kind()
    {
        var page = File.ReadAllText(Path.Combine(Repository, "docs", "boot-packages.md"));
        // The key is the pair of package and component from the heading, and the value is the text
        // under it. ToDictionary throws on a repeated heading, so a component cannot be described
        // twice.
        var sections = Section().Matches(page).ToDictionary(m => (m.Groups[1].Value, m.Groups[2].Value), m => m.Groups[3].Value);

        Assert.Equal(BootPackages.Components.Select(c => (c.Package, c.Component)), sections.Keys);
        foreach (var component in BootPackages.Components)
        {
            var rows = Row().Matches(sections[(component.Package, component.Component)]).Select(m => (m.Groups[1].Value, m.Groups[2].Value.Trim()));
            // The rows must match in order as well as in content, and the kind column must hold
            // the text from Describe, followed by (optional) where the child may be absent.
            var expected = component.Children.Select(c => (c.Path, c.Kind.Describe() + (c.Optional ? " (optional)" : "")));
            Assert.Equal(expected, rows);
        }

        var listed = Row().Matches(page).SelectMany(m => m.Groups[1].Value.Split('.')).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(ChildConstants().Distinct().Order(StringComparer.Ordinal), listed);
    }

    /// <summary>
    /// Each row gives a package, a component, the text to replace in the description, its
    /// replacement and the expected error line. A null line means that the component must still
    /// open: the first row changes nothing, and the row renaming checkCtrl shows that its absence
    /// is tolerated. A nested child is reported by its full path, as in ErrorTips.retry.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> Breaks => new()
    {
        { BootPackages.HotUpdate, BootPackages.UpdateDialog, "", "", null },
        { BootPackages.HotUpdate, BootPackages.UpdateDialog, "\"name\": \"progress\"", "\"name\": \"bar\"", "boot package \"HotUpdate\": component \"HotUpdateInterface\" has no child \"progress\"" },
        { BootPackages.HotUpdate, BootPackages.UpdateDialog, "\"name\": \"retry\"", "\"name\": \"again\"", "boot package \"HotUpdate\": component \"HotUpdateInterface\" has no child \"ErrorTips.retry\"" },
        { BootPackages.HotUpdate, BootPackages.UpdateDialog, "\"kind\": \"component\", \"name\": \"ErrorTips\", \"component\": \"Tips\"", "\"kind\": \"text\", \"name\": \"ErrorTips\"", "boot package \"HotUpdate\": component \"HotUpdateInterface\" has a child \"ErrorTips\" that is not a component" },
        { BootPackages.InitBB, BootPackages.PrivacyAgreement, "\"kind\": \"richtext\", \"name\": \"content\"", "\"kind\": \"text\", \"name\": \"content\"", "boot package \"InitBB\": component \"PrivacyAgreementInterface\" has a child \"content\" that is not a rich-text field" },
        { BootPackages.InitBB, BootPackages.PrivacyAgreement, "\"name\": \"refuseBtn\"", "\"name\": \"no\"", "boot package \"InitBB\": component \"PrivacyAgreementInterface\" has no child \"refuseBtn\"" },
        { BootPackages.InitBB, BootPackages.PrivacyAgreement, "\"name\": \"checkCtrl\"", "\"name\": \"other\"", null },
        { BootPackages.Lauch, BootPackages.LaunchBackground, "\"name\": \"LauchInterface\"", "\"name\": \"Background\"", "boot package \"Lauch\" has no component \"LauchInterface\"" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_component_that_breaks_the_contract_stops_the_start_up_with_one_line(string package, string component, string from, string to, string? line)
    {
        // Must come before Open, since it builds the package folder and the panel manager that
        // Open works with.
        using var run = new FixtureRun(package, from, to);

        var made = BootPackages.Open(run.Panels, package, component);

        // The same line has to reach the recorded failure, the error shown and the log, where it
        // gets a prefix. For a null line these stay empty and a component is returned.
        Assert.Equal(line, ShellOutcome.StartUpFailure);
        Assert.Equal(line, ShellOutcome.ShownStartUpError);
        Assert.Equal(line is null, made is not null);
        Assert.Equal(line is null ? [] : ["Start-up stopped: " + line], run.Shell.Log.UnstampedErrors);
    }

    [Fact]
    public void A_package_that_is_not_there_stops_the_start_up_with_the_toolkit_reason_and_no_stack_trace()
    {
        using var run = new FixtureRun(BootPackages.HotUpdate, "", "", remove: true);

        Assert.Null(BootPackages.Open(run.Panels, BootPackages.HotUpdate, BootPackages.UpdateDialog));

        // Only the start is compared, because the rest is the toolkit's own reason. A single log
        // entry without a line break rules out a stack trace.
        Assert.StartsWith("boot package \"HotUpdate\" cannot be opened: ", ShellOutcome.StartUpFailure);
        var error = Assert.Single(run.Shell.Log.UnstampedErrors);
        Assert.DoesNotContain("\n", error);
    }

    // A name handed to a look-up as a string literal rather than a constant.
    [GeneratedRegex(@"(GetChild|GetChildByPath|GetController|CreatePanel|Open)\((\s*panels,)?\s*""")]
    private static partial Regex LiteralLookup();

    /// <summary>
    /// Captures the package, the component and the section body. The body is matched lazily across
    /// lines and ends before the next second-level heading or at the end of the page. The heading
    /// must be followed directly by a line feed.
    /// </summary>
    [GeneratedRegex("""^## Package "([^"]+)", component "([^"]+)"\n(.*?)(?=^## |\z)""", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex Section();

    /// <summary>
    /// Only rows whose first cell is in backticks match, which leaves out the table's header and
    /// separator lines. The second cell may carry trailing spaces, so callers trim it when they
    /// compare.
    /// </summary>
    [GeneratedRegex("""^\| `([^`]+)` \| ([^|]+) \|""", RegexOptions.Multiline)]
    private static partial Regex Row();

    /// <summary>The fixtures' boot packages in a folder of their own, one description edited, loaded by the UI package manager.</summary>
    private sealed class FixtureRun : IDisposable
    {
        public FixtureRun(string package, string from, string to, bool remove = false)
        {
            // The Shell property's initializer has already run, so the fixture and its root folder
            // can be used here. The game manager is made before the panel manager is added below.
            Shell.MakeGameManager();
            var root = Path.Combine(Shell.Root, "ui");
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures", "UI"), "*", SearchOption.AllDirectories))
            {
                // Keeps the folder layout under the new root, as the description path below and
                // the asset loader depend on it. Working on copies leaves the shared fixtures
                // unchanged for other cases.
                var target = Path.Combine(root, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "Fixtures", "UI"), file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }

            var description = Path.Combine(root, "Assets", "Art", "03UI", package, package + "_desc.bytes");
            if (remove)
            {
                File.Delete(description);
            }
            else if (from.Length > 0)
            {
                var text = File.ReadAllText(description);
                // Replace does nothing when the text is not found, so without this check an
                // outdated row would test an undamaged package, and a row expecting success would
                // pass for the wrong reason.
                Assert.Contains(from, text);
                File.WriteAllText(description, text.Replace(from, to, StringComparison.Ordinal));
            }

            Panels = AppFacade.Instance.AddManager<PanelManager>(ManagerNames.PanelMgr);
            // The loader reads from the copied folder, so the packages opened are the edited ones.
            Panels.AddPackageHandle(new FileAssetLoader(root).Load);
            UiRoot.Instance.SetContentScale(AppConst.DesignWidth, AppConst.DesignHeight);
        }

        public ShellFixture Shell { get; } = new();

        public PanelManager Panels { get; }

        public void Dispose() => Shell.Dispose();
    }
}
