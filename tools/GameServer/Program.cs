using GameShell.Cli;
using GameShell.Tools.GameServer;

var command = new GameServerCommand();
return CommandLineTool.Run(command, args, async (line, stop) =>
{
    var options = command.Read(line);

    // The town has its guard when the server runs on its own, as in the Playground.
    options.TownGuard = true;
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
