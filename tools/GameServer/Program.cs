using GameShell.Tools.GameServer;

GameServerOptions options;
try
{
    options = GameServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("GameServer: " + e.Message);
    Console.Error.WriteLine(GameServerOptions.Usage);
    return 2;
}

// The town has its guard when the server runs on its own, as in the Playground.
options.TownGuard = true;
using var server = new GameServer(options, Console.Out);
try
{
    server.Start();
}
catch (System.Net.Sockets.SocketException e)
{
    Console.Error.WriteLine($"GameServer: cannot listen on 127.0.0.1:{options.Port}: {e.Message} (pick another port, or 0)");
    return 1;
}

Console.WriteLine($"GameServer listening on 127.0.0.1:{server.Port}");
using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
try
{
    await Task.Delay(Timeout.Infinite, stop.Token);
}
catch (OperationCanceledException)
{
}

return 0;
