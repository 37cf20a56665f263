using GameShell.Cli;
using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;
using GameShell.Tools.UiPreview;
using GameShell.UI;

// UiPreview <package folder> [component] [--demo [PAGE]] [--screenshot PATH.png [--frames N]]
var command = new PreviewCommand();
return CommandLineTool.Run(command, args, (line, stop) => Task.FromResult(Preview(command.Read(line), stop)));

// The window belongs to the thread that opened it: everything runs on this one.
static int Preview(PreviewArguments parsed, CancellationToken stop)
{
    var folder = Path.GetFullPath(parsed.Folder);
    if (PreviewSession.FindDescription(folder, out var problem) is null)
    {
        throw new UsageException(problem ?? $"no package description in {folder}");
    }

    using var host = new RaylibHost(new RaylibHostOptions { Title = "UI preview - " + folder, FixedFrameTime = parsed.ScreenshotPath is null ? null : 1f / 60f });
    Application.RunInBackground = true;
    var keeper = new SceneObject("UiPreview");
    SceneObject.KeepAcrossSceneLoads(keeper);
    if (parsed.Demo)
    {
        var demo = UiDemo.Show(folder);
        if (parsed.DemoPage is { } page && !demo.ShowPage(page))
        {
            throw new UsageException($"the demo has no page '{page}' (it has: {string.Join(", ", demo.Pages.Pages)})");
        }

        Console.WriteLine($"UI preview: the toolkit demo, page {demo.Pages.SelectedPage}");
    }
    else
    {
        var session = new PreviewSession(folder, parsed.Component);
        session.Reload();
        keeper.AddComponent<PreviewWatcher>().Session = session;
        // An error the session met is in the log already (and in the window): each warning shows once.
        if (session.Error is null)
        {
            Console.WriteLine($"UI preview: {session.PackageName}/{session.Shown?.Name} from {folder}; save a file to see it again, close the window to stop");
        }
    }

    if (parsed.ScreenshotPath is { } shot)
    {
        for (var i = 0; i < parsed.Frames - 1; i++)
        {
            if (stop.IsCancellationRequested || !host.Frame())
            {
                throw new InvalidOperationException("the window closed before the screenshot");
            }
        }

        var result = host.TakeScreenshot(Path.GetFullPath(shot));
        host.Frame();
        if (!result.Succeeded)
        {
            throw new IOException(result.Error ?? "the screenshot was not taken");
        }

        Console.WriteLine($"screenshot: {result.Path}");
        return 0;
    }

    // Closing the window, Ctrl+C and SIGTERM all end the preview here.
    while (!stop.IsCancellationRequested && host.Frame())
    {
    }

    return 0;
}
