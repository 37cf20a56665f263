using GameShell.DevServer;

DevServerOptions options;
try
{
    options = DevServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("DevServer: " + e.Message);
    Console.Error.WriteLine(DevServerOptions.Usage);
    return 2;
}

if (!Directory.Exists(options.ContentRoot))
{
    Console.Error.WriteLine($"DevServer: the content folder {Path.GetFullPath(options.ContentRoot)} does not exist; build the bundles first or pass --content DIR");
    return 2;
}

await using var server = await DevServerApp.StartAsync(options);
Console.WriteLine($"DevServer listening on {server.BaseUrl}, serving {server.Bundles.ContentRoot} under /bundle/");
await server.WaitForShutdownAsync();
return 0;
