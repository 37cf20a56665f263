using GameShell.UpdateService;

UpdateServiceOptions options;
try
{
    options = UpdateServiceOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("UpdateService: " + e.Message);
    Console.Error.WriteLine(UpdateServiceOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(UpdateServiceOptions.Usage);
    return 0;
}

UpdateServiceApp service;
try
{
    service = await UpdateServiceApp.StartAsync(options, Console.Out);
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    // A bad answer file, an address in use or not ours to bind.
    Console.Error.WriteLine("UpdateService: " + e.Message);
    return 1;
}

await using (service)
{
    Console.WriteLine($"UpdateService listening on {string.Join(", ", service.Addresses)}, answering from {service.Answers.FilePath}");
    await service.WaitForShutdownAsync();
}

return 0;
