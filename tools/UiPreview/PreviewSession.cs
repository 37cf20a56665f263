using GameShell.Engine;
using GameShell.UI;

namespace GameShell.Tools.UiPreview;

/// <summary>
/// What the preview shows: one component of the package in a folder, centred on the UI root on a
/// 1280 x 720 design. <see cref="Reload"/> removes the package and adds it again from the files,
/// so edits show; a package that does not load shows its error in place of the component.
/// </summary>
public sealed class PreviewSession
{
    private UiObject? _shown;

    public PreviewSession(string folder, string? component)
    {
        Folder = Path.GetFullPath(folder);
        RequestedComponent = component;
    }

    public string Folder { get; }

    public string? RequestedComponent { get; }

    /// <summary>The package's name, from the description file in the folder.</summary>
    public string? PackageName { get; private set; }

    /// <summary>The component shown, or null while an error is shown.</summary>
    public UiObject? Shown => _shown is UiTextField { Name: "previewError" } ? null : _shown;

    /// <summary>The error shown instead of the component, or null.</summary>
    public string? Error { get; private set; }

    public int Loads { get; private set; }

    /// <summary>The description file of the folder: Name/Name_desc.bytes, else the only *_desc.bytes.</summary>
    public static string? FindDescription(string folder, out string? problem)
    {
        problem = null;
        if (!Directory.Exists(folder))
        {
            problem = $"the folder '{folder}' does not exist";
            return null;
        }

        var own = Path.Combine(folder, Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)) + UiPackage.DescriptionSuffix + UiPackage.DescriptionExtension);
        if (File.Exists(own))
        {
            return own;
        }

        var found = Directory.GetFiles(folder, "*" + UiPackage.DescriptionSuffix + UiPackage.DescriptionExtension);
        if (found.Length == 1)
        {
            return found[0];
        }

        problem = found.Length == 0
            ? $"the folder '{folder}' holds no package description (NAME{UiPackage.DescriptionSuffix}{UiPackage.DescriptionExtension})"
            : $"the folder '{folder}' holds {found.Length} package descriptions; keep one per folder";
        return null;
    }

    /// <summary>(Re)loads the package and shows the component, or the error.</summary>
    public void Reload()
    {
        Loads++;
        var root = UiRoot.Instance;
        root.SetContentScale(1280, 720);
        _shown?.Dispose();
        _shown = null;
        if (PackageName is not null)
        {
            UiPackage.RemovePackage(PackageName);
        }

        UiObjectPool.Shared.Clear();
        var description = FindDescription(Folder, out var problem);
        if (description is null)
        {
            ShowError(problem!);
            return;
        }

        var file = Path.GetFileName(description);
        var assetPath = Path.Combine(Folder, file[..^(UiPackage.DescriptionSuffix.Length + UiPackage.DescriptionExtension.Length)]);
        UiPackage package;
        try
        {
            package = UiPackage.AddPackage(assetPath, new UiFileLoader().Loader);
        }
        catch (UiPackageException e)
        {
            PackageName = null;
            ShowError(e.Message);
            return;
        }

        PackageName = package.Name;
        var name = RequestedComponent ?? package.ComponentNames.FirstOrDefault();
        if (name is null)
        {
            ShowError($"package {package.Name} has no components");
            return;
        }

        if (package.CreateObject(name) is not { } created)
        {
            ShowError($"package {package.Name} has no component '{name}' (it has: {string.Join(", ", package.ComponentNames)})");
            return;
        }

        Error = null;
        created.SetPosition(MathF.Round((root.Width - created.Width) / 2f), MathF.Round((root.Height - created.Height) / 2f));
        root.AddChild(created);
        _shown = created;
        Log.Info($"UI preview: {package.Name}/{name} ({created.Width}x{created.Height})");
    }

    private void ShowError(string message)
    {
        Error = message;
        var text = new UiTextField { Name = "previewError", FontSize = 20, Color = new Color(1f, 0.55f, 0.5f), AutoSize = UiAutoSize.Height };
        text.SetPosition(40, 40);
        text.SetSize(UiRoot.Instance.Width - 80, 0);
        text.Text = "预览失败 Preview failed:\n" + message + "\n\n(fix the file and save: the preview reloads)";
        UiRoot.Instance.AddChild(text);
        _shown = text;
        Log.Warning("UI preview: " + message);
    }
}
