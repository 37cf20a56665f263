using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;
using GameShell.Tools.UiPreview;
using GameShell.UI;

// UiPreview <package folder> [component] [--demo [PAGE]] [--screenshot PATH.png [--frames N]]
var parsed = PreviewArguments.Parse(args, out var error, out var help);
if (help)
{
    Console.WriteLine(PreviewArguments.Usage);
    return 0;
}

if (parsed is null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(PreviewArguments.Usage.Split('\n')[0]);
    return 2;
}

var folder = Path.GetFullPath(parsed.Folder);
if (PreviewSession.FindDescription(folder, out var problem) is null)
{
    Console.Error.WriteLine($"error: {problem}");
    return 1;
}

RaylibHost host;
try
{
    host = new RaylibHost(new RaylibHostOptions { Title = "UI preview - " + folder });
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}

using (host)
{
    Application.RunInBackground = true;
    var keeper = new SceneObject("UiPreview");
    SceneObject.KeepAcrossSceneLoads(keeper);
    if (parsed.Demo)
    {
        var demo = UiDemo.Show(folder);
        if (parsed.DemoPage is { } page && !demo.ShowPage(page))
        {
            Console.Error.WriteLine($"error: the demo has no page '{page}' (it has: {string.Join(", ", demo.Pages.Pages)})");
            return 2;
        }

        Console.WriteLine($"UI preview: the toolkit demo, page {demo.Pages.SelectedPage}");
    }
    else
    {
        var session = new PreviewSession(folder, parsed.Component);
        session.Reload();
        keeper.AddComponent<PreviewWatcher>().Session = session;
        Console.WriteLine(session.Error is null
            ? $"UI preview: {session.PackageName}/{session.Shown?.Name} from {folder}; save a file to see it again, close the window to stop"
            : $"UI preview: {session.Error}");
    }

    // Ctrl+C and SIGTERM close the window like its close button does.
    var stop = false;
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        stop = true;
    };
    using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
    {
        c.Cancel = true;
        stop = true;
    });

    if (parsed.ScreenshotPath is { } shot)
    {
        if (!host.RunFrames(parsed.Frames - 1))
        {
            Console.Error.WriteLine("error: the window closed before the screenshot");
            return 1;
        }

        var result = host.TakeScreenshot(Path.GetFullPath(shot));
        host.Frame();
        if (!result.Succeeded)
        {
            Console.Error.WriteLine("error: " + (result.Error ?? "the screenshot was not taken"));
            return 1;
        }

        Console.WriteLine($"screenshot: {result.Path}");
        return 0;
    }

    while (!stop && host.Frame())
    {
    }
}

return 0;
