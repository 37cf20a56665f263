/*
 * Reads the command line into options, starts the service on them and holds the process open until
 * the stop token is cancelled; leaving the using block then stops the server before the last line
 * is printed and 0 is returned.
 */
using GameShell.Cli;
using GameShell.UpdateService;

var command = new UpdateServiceCommand();
return CommandLineTool.Run(command, args, async (line, stop) =>
{
    var options = command.Read(line);
    UpdateServiceApp service;
    try
    {
        service = await UpdateServiceApp.StartAsync(options, Console.Out);
    }
    catch (IOException e)
    {
        throw new IOException($"cannot listen on {string.Join(", ", options.Listen)}: {e.Message} (pick another address or port)", e);
    }

    await using (service)
    {
        Console.WriteLine($"UpdateService listening on {string.Join(", ", service.Addresses)}, answering from {service.Answers.FilePath} (Ctrl+C stops)");
        try
        {
            // This delay never completes by itself, so cancelling stop is the normal way out and
            // its exception is swallowed.
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
    }

    Console.WriteLine("UpdateService stopped");
    return 0;
});
