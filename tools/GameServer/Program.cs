using GameShell.Cli;
using GameShell.Tools.GameServer;

var command = new GameServerCommand();
return CommandLineTool.Run(command, args, async (line, stop) =>
{
    var options = command.Read(line);

    // The town has its guard when the server runs on its own, as in the Playground.
    options.TownGuard = true;

    // Its sessions outlive it, so that a player whose server was stopped resumes on the next one.
    if (options.SessionFile is null && options.Port != 0)
    {
        options.SessionFile = GameServerOptions.DefaultSessionFile(options.Port);
    }

    using (var server = new GameServer(options, Console.Out))
    {
        try
        {
            server.Start();
        }
        catch (System.Net.Sockets.SocketException e)
        {
            throw new IOException($"cannot listen on 127.0.0.1:{options.Port}: {e.Message} (pick another port, or 0)", e);
        }

        Console.WriteLine($"GameServer listening on 127.0.0.1:{server.Port} (Ctrl+C stops)");
        if (options.SessionFile is not null)
        {
            Console.WriteLine($"GameServer sessions: {options.SessionFile} ({server.World.Sessions.Count} kept, {options.SessionKeep.TotalSeconds:0} s after a connection drops)");
        }

        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
    }

    Console.WriteLine("GameServer stopped");
    return 0;
});
