using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The toolkit's demo: adds the sample package "Demo" from a folder of files (samples/ui/Demo)
/// and shows its "Gallery" centred on a 1280 x 720 design, one widget to a page behind a row of
/// tabs (a radio group through the controller "page"): the update panel "Main" (Chinese and Latin
/// text, a button, a progress bar, a rich-text link), lists, a virtual list, scrolling, text
/// input, loaders and images, transitions, tweens, gestures, drag and drop, windows and pop-ups,
/// and the other controls. Each page is wired by <see cref="UiDemoPages"/>.
/// </summary>
[LuaHide]
public sealed class UiDemo
{
    public const string PackageName = "Demo";
    public const string ComponentName = "Main";
    public const string GalleryName = "Gallery";

    private UiDemo(UiPackage package, UiComponent gallery)
    {
        Package = package;
        Panel = gallery;
        Pages = gallery.GetController("page")!;
        Main = (UiComponent)gallery.GetChild("page_update")!;
        Progress = (UiProgressBar)Main.GetChild("progress")!;
        Status = (UiTextField)Main.GetChild("text")!;
        Button = (UiButton)Main.GetChild("okBtn")!;
        Link = (UiRichTextField)Main.GetChild("content")!;
        Title = (UiTextField)Main.GetChild("title")!;
    }

    public UiPackage Package { get; }

    /// <summary>The whole demo (tabs and pages), a child of the UI root.</summary>
    public UiComponent Panel { get; }

    /// <summary>The update panel, the first page.</summary>
    public UiComponent Main { get; }

    /// <summary>The controller whose pages are the demo's pages ("update", "list", "virtual", ...).</summary>
    public UiController Pages { get; }

    public UiProgressBar Progress { get; }

    public UiTextField Status { get; }

    public UiButton Button { get; }

    public UiRichTextField Link { get; }

    public UiTextField Title { get; }

    /// <summary>The data of the last link clicked, or null.</summary>
    public string? LastLink { get; private set; }

    /// <summary>The wiring of the pages (what each page's controls do), for tests and tools.</summary>
    public UiDemoPages Wiring { get; private set; } = null!;

    /// <summary>The page component of a page name ("list", "input", ...), or null.</summary>
    public UiComponent? GetPage(string name) => Panel.GetChild("page_" + name) as UiComponent;

    /// <summary>Shows a page by name; false when there is none.</summary>
    public bool ShowPage(string name)
    {
        if (!Pages.HasPage(name))
        {
            return false;
        }

        Pages.SelectedPage = name;
        return true;
    }

    /// <summary>
    /// Adds the package from <paramref name="folder"/> (which holds Demo_desc.bytes and the files
    /// beside it) and shows the demo on the UI root of the current engine run.
    /// </summary>
    /// <exception cref="UiPackageException">The folder holds no valid demo package.</exception>
    public static UiDemo Show(string folder)
    {
        var root = UiRoot.Instance;
        root.SetContentScale(1280, 720);
        var package = UiPackage.AddPackage(Path.Combine(Path.GetFullPath(folder), PackageName), new UiFileLoader().Loader);
        UiSettings.ButtonClickSound = package.GetItemAsset("click") as UiSound;
        var gallery = package.CreateObject(GalleryName)?.AsComponent
            ?? throw new UiPackageException(PackageName, GalleryName, "the package has no component " + GalleryName);

        var demo = new UiDemo(package, gallery);
        gallery.SceneObjectName = PackageName;
        gallery.BatchDraw = true;
        gallery.SetPosition(MathF.Round((root.Width - gallery.Width) / 2f), MathF.Round((root.Height - gallery.Height) / 2f));
        gallery.AddRelation(root, UiRelationType.CenterHorizontally);
        gallery.AddRelation(root, UiRelationType.CenterVertically);
        if (demo.Main.GetChild("txtVer") is UiTextField version)
        {
            version.SetVariable("ver", Application.Version).SetVariable("res", "1").ApplyVariables();
        }

        demo.Button.Clicked.Set(demo.Advance);
        demo.Link.LinkClicked.Set(e =>
        {
            demo.LastLink = e.DataText;
            demo.Status.Text = "打开链接 Opening " + e.DataText;
        });

        root.AddChild(gallery);
        demo.Wiring = new UiDemoPages(demo);
        return demo;
    }

    /// <summary>What the button does: ten more percent, then around again.</summary>
    public void Advance()
    {
        Progress.Value = Progress.Value >= Progress.Max ? 0 : Math.Min(Progress.Max, Progress.Value + 10);
        Status.Text = Progress.Value >= Progress.Max ? "更新完成 Update complete" : "正在下载更新包… Downloading the update";
        if (Main.GetController("state") is { } state)
        {
            state.SelectedIndex = Progress.Value >= Progress.Max ? 0 : 1;
        }
    }
}
