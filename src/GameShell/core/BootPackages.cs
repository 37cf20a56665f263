using System.Collections.Immutable;
using GameShell.Presentation;
using GameShell.UI;

namespace GameShell.Core;

/// <summary>
/// The UI packages the shell opens itself during the boot, their components and every child the
/// shell looks up by name in them: the privacy agreement and the boot splash ("InitBB"), the launch
/// background ("Lauch") and the update dialog ("HotUpdate"). <see cref="Components"/> is the whole
/// contract; the shell checks each component against it when it makes it, and a package, component
/// or child that is not there stops the start-up with one line that names them
/// (docs/boot-packages.md lists it for content authors).
/// </summary>
public static class BootPackages
{
    /// <summary>The package of the privacy agreement and the boot splash.</summary>
    public const string InitBB = "InitBB";
    /// <summary>The package of the launch background.</summary>
    public const string Lauch = "Lauch";
    /// <summary>The package of the update dialog.</summary>
    public const string HotUpdate = "HotUpdate";

    /// <summary>The privacy agreement, shown on the first start.</summary>
    public const string PrivacyAgreement = "PrivacyAgreementInterface";
    /// <summary>The boot splash, shown for the splash time.</summary>
    public const string BootSplash = "comBoot";
    /// <summary>The launch background, kept at the bottom of the UI root for the scripts to replace.</summary>
    public const string LaunchBackground = "LauchInterface";
    /// <summary>The update dialog.</summary>
    public const string UpdateDialog = "HotUpdateInterface";

    /// <summary>The template variable of the update dialog's version line.</summary>
    public const string VersionVariable = "ver";

    /// <summary>Every name the shell looks up inside a boot component, once each (a name may serve in several places).</summary>
    public static class Child
    {
        public const string AgreeButton = "agreeBtn";
        public const string RefuseButton = "refuseBtn";
        public const string Content = "content";
        public const string CheckController = "checkCtrl";
        public const string Wait = "wait";
        public const string Text = "text";
        public const string Version = "txtVer";
        public const string Progress = "progress";
        public const string ErrorTips = "ErrorTips";
        public const string NetTips = "NetTips";
        public const string Retry = "retry";
        public const string Close = "close";
        public const string Exit = "exit";
        public const string GoOn = "goon";
    }

    /// <summary>The boot components in the order the boot opens them, each with what it must hold.</summary>
    public static ImmutableArray<BootComponent> Components { get; } =
    [
        new(InitBB, PrivacyAgreement,
        [
            new(Child.AgreeButton, BootChildKind.Button),
            new(Child.RefuseButton, BootChildKind.Button),
            new(Child.Content, BootChildKind.RichTextField),
            new(Child.CheckController, BootChildKind.Controller, Optional: true),
        ]),
        new(InitBB, BootSplash, []),
        new(Lauch, LaunchBackground, []),
        new(HotUpdate, UpdateDialog,
        [
            new(Child.Wait, BootChildKind.Any),
            new(Child.Text, BootChildKind.TextField),
            new(Child.Version, BootChildKind.TextField),
            new(Child.Progress, BootChildKind.ProgressBar),
            new(Child.ErrorTips, BootChildKind.Component),
            new(Child.ErrorTips + "." + Child.Retry, BootChildKind.Button),
            new(Child.ErrorTips + "." + Child.Close, BootChildKind.Button),
            new(Child.ErrorTips + "." + Child.Exit, BootChildKind.Button),
            new(Child.ErrorTips + "." + Child.Text, BootChildKind.TextField),
            new(Child.NetTips, BootChildKind.Component),
            new(Child.NetTips + "." + Child.GoOn, BootChildKind.Button),
            new(Child.NetTips + "." + Child.Close, BootChildKind.Button),
            new(Child.NetTips + "." + Child.Exit, BootChildKind.Button),
            new(Child.NetTips + "." + Child.Text, BootChildKind.TextField),
        ]),
    ];

    /// <summary>The contract of a boot component; null for a component the boot does not open.</summary>
    public static BootComponent? Find(string package, string component) =>
        Components.FirstOrDefault(c => c.Package == package && c.Component == component);

    /// <summary>
    /// Makes a component through the UI package manager, synchronously, and checks it against its
    /// contract. Null when the package cannot be opened, has no such component, or the component
    /// lacks a child of its contract: the start-up then stops with one line that names them
    /// (<see cref="ShellOutcome.StopStartUp"/>), and what was made is disposed.
    /// </summary>
    internal static UiComponent? Open(PanelManager panels, string package, string component)
    {
        ArgumentNullException.ThrowIfNull(panels);
        UiComponent? made = null;
        try
        {
            panels.CreatePanel(package, component, c => made = c, false);
        }
        catch (UiPackageException e)
        {
            ShellOutcome.StopStartUp($"boot package \"{package}\" cannot be opened: {e.Message}");
            return null;
        }

        if (made is null)
        {
            ShellOutcome.StopStartUp($"boot package \"{package}\" has no component \"{component}\"");
            return null;
        }

        if (Find(package, component)?.Problem(made) is { } problem)
        {
            made.Dispose();
            ShellOutcome.StopStartUp(problem);
            return null;
        }

        return made;
    }
}

/// <summary>A component the shell opens itself, and the children it needs in it.</summary>
public sealed record BootComponent(string Package, string Component, ImmutableArray<BootChild> Children)
{
    /// <summary>
    /// The first thing the made component lacks, as the one line the start-up stops with; null when
    /// every required child is there with its kind. A parent comes before its children, so a missing
    /// panel is named rather than each of its buttons.
    /// </summary>
    public string? Problem(UiComponent made)
    {
        ArgumentNullException.ThrowIfNull(made);
        foreach (var child in Children.Where(c => !c.Optional))
        {
            if (child.Kind == BootChildKind.Controller)
            {
                if (made.GetController(child.Path) is null)
                {
                    return $"{Where} has no controller \"{child.Path}\"";
                }

                continue;
            }

            var found = made.GetChildByPath(child.Path);
            if (found is null)
            {
                return $"{Where} has no child \"{child.Path}\"";
            }

            if (!child.Fits(found))
            {
                return $"{Where} has a child \"{child.Path}\" that is not a {child.Kind.Describe()}";
            }
        }

        return null;
    }

    private string Where => $"boot package \"{Package}\": component \"{Component}\"";
}

/// <summary>A child the shell looks up: its dotted path from the component ("ErrorTips.retry"), what it must be, whether it may be missing.</summary>
public sealed record BootChild(string Path, BootChildKind Kind, bool Optional = false)
{
    /// <summary>Whether the object found is of the kind the shell uses it as.</summary>
    public bool Fits(UiObject found)
    {
        ArgumentNullException.ThrowIfNull(found);
        return Kind switch
        {
            BootChildKind.Any => true,
            BootChildKind.Button => found.AsButton is not null,
            BootChildKind.TextField => found.AsTextField is not null,
            BootChildKind.RichTextField => found.AsRichTextField is not null,
            BootChildKind.ProgressBar => found.AsProgressBar is not null,
            BootChildKind.Component => found.AsComponent is not null,
            _ => false,
        };
    }
}

/// <summary>What a boot child must be for the shell to use it.</summary>
public enum BootChildKind
{
    /// <summary>Any UI object: the shell only shows it.</summary>
    Any,
    Button,
    TextField,
    RichTextField,
    ProgressBar,
    Component,
    /// <summary>A controller of the component (not a child object).</summary>
    Controller,
}

/// <summary>The words for the kinds, as the start-up's message and docs/boot-packages.md write them.</summary>
public static class BootChildKinds
{
    public static string Describe(this BootChildKind kind) => kind switch
    {
        BootChildKind.Any => "any object",
        BootChildKind.Button => "button",
        BootChildKind.TextField => "text field",
        BootChildKind.RichTextField => "rich-text field",
        BootChildKind.ProgressBar => "progress bar",
        BootChildKind.Component => "component",
        BootChildKind.Controller => "controller",
        _ => kind.ToString(),
    };
}
