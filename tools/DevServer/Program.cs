using GameShell.Cli;
using GameShell.DevServer;

var command = new DevServerCommand();
return CommandLineTool.Run(command, args, async (line, stop) =>
{
    var options = command.Read(line);
    if (!Directory.Exists(options.ContentRoot))
    {
        throw new UsageException($"the content folder {Path.GetFullPath(options.ContentRoot)} does not exist; build the bundles first or pass --content DIR");
    }

    DevServerApp server;
    try
    {
        server = await DevServerApp.StartAsync(options, quiet: !options.Verbose, log: Console.Out);
    }
    catch (IOException e)
    {
        throw new IOException($"cannot listen on 127.0.0.1:{options.Port}: {e.Message} (pick another port, or 0)", e);
    }

    await using (server)
    {
        Console.WriteLine($"DevServer listening on {server.BaseUrl}, serving {server.Bundles.ContentRoot} under /bundle/ (Ctrl+C stops)");
        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
    }

    Console.WriteLine("DevServer stopped");
    return 0;
});
