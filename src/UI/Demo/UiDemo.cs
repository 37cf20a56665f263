using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The toolkit's demo: adds the sample package "Demo" from a folder of files (samples/ui/Demo)
/// and shows its panel "Main" centred on a 1280 x 720 design: Chinese and Latin text, a button,
/// a progress bar and a rich-text link. The button advances the progress, a link shows its data
/// in the status line, and the button plays the package's click sound.
/// </summary>
public sealed class UiDemo
{
    public const string PackageName = "Demo";
    public const string ComponentName = "Main";

    private UiDemo(UiPackage package, UiComponent panel)
    {
        Package = package;
        Panel = panel;
        Progress = (UiProgressBar)panel.GetChild("progress")!;
        Status = (UiTextField)panel.GetChild("text")!;
        Button = (UiButton)panel.GetChild("okBtn")!;
        Link = (UiRichTextField)panel.GetChild("content")!;
        Title = (UiTextField)panel.GetChild("title")!;
    }

    public UiPackage Package { get; }

    public UiComponent Panel { get; }

    public UiProgressBar Progress { get; }

    public UiTextField Status { get; }

    public UiButton Button { get; }

    public UiRichTextField Link { get; }

    public UiTextField Title { get; }

    /// <summary>The data of the last link clicked, or null.</summary>
    public string? LastLink { get; private set; }

    /// <summary>
    /// Adds the package from <paramref name="folder"/> (which holds Demo_desc.bytes and the files
    /// beside it) and shows the panel on the UI root of the current engine run.
    /// </summary>
    /// <exception cref="UiPackageException">The folder holds no valid demo package.</exception>
    public static UiDemo Show(string folder)
    {
        var root = UiRoot.Instance;
        root.SetContentScale(1280, 720);
        var package = UiPackage.AddPackage(Path.Combine(Path.GetFullPath(folder), PackageName), new UiFileLoader().Loader);
        UiSettings.ButtonClickSound = package.GetItemAsset("click") as UiSound;
        var panel = package.CreateObject(ComponentName)?.AsComponent
            ?? throw new UiPackageException(PackageName, ComponentName, "the package has no component " + ComponentName);

        var demo = new UiDemo(package, panel);
        panel.SceneObjectName = PackageName;
        panel.BatchDraw = true;
        panel.SetPosition((root.Width - panel.Width) / 2f, (root.Height - panel.Height) / 2f);
        panel.AddRelation(root, UiRelationType.CenterHorizontally);
        panel.AddRelation(root, UiRelationType.CenterVertically);
        if (panel.GetChild("txtVer") is UiTextField version)
        {
            version.SetVariable("ver", Application.Version).SetVariable("res", "1").ApplyVariables();
        }

        demo.Button.Clicked.Set(demo.Advance);
        demo.Link.LinkClicked.Set(e =>
        {
            demo.LastLink = e.DataText;
            demo.Status.Text = "打开链接 Opening " + e.DataText;
        });

        root.AddChild(panel);
        return demo;
    }

    /// <summary>What the button does: ten more percent, then around again.</summary>
    public void Advance()
    {
        Progress.Value = Progress.Value >= Progress.Max ? 0 : Math.Min(Progress.Max, Progress.Value + 10);
        Status.Text = Progress.Value >= Progress.Max ? "更新完成 Update complete" : "正在下载更新包… Downloading the update";
        if (Panel.GetController("state") is { } state)
        {
            state.SelectedIndex = Progress.Value >= Progress.Max ? 0 : 1;
        }
    }
}
