using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;
using Xunit;

namespace GameShell.Engine.Tests.Net;

/// <summary>
/// A real HTTP server (Kestrel) on 127.0.0.1 and a port the system picks, shared by the web request
/// tests. Routes:
/// <list type="bullet">
/// <item>/files/NAME: static files from <see cref="FilesRoot"/> (GET, HEAD, Range);</item>
/// <item>/echo: any method; answers JSON with the method, content type, body and request headers;</item>
/// <item>/status/CODE: answers with that status and the body "status body CODE";</item>
/// <item>/slow/headers: sends nothing for a minute; /slow/body: half a body, then nothing for a minute;</item>
/// <item>/gated/NAME?length=N&amp;known=BOOL: N/2 bytes, then waits until the test opens gate NAME, then the rest;</item>
/// <item>/drop/NAME: announces 1000 bytes, sends 10, waits for gate NAME and breaks the connection.</item>
/// </list>
/// </summary>
public sealed class LoopbackWebServer : IAsyncLifetime
{
    public const int DataLength = 10_000;

    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new();
    private WebApplication? _app;

    public LoopbackWebServer()
    {
        FilesRoot = Path.Combine(Path.GetTempPath(), "gameshell-web-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(FilesRoot);
        File.WriteAllBytes(Path.Combine(FilesRoot, "data.bin"), Data);
    }

    /// <summary>The bytes of /files/data.bin: a pattern that makes any misplaced range visible.</summary>
    public static byte[] Data { get; } = Enumerable.Range(0, DataLength).Select(i => (byte)(i * 31 % 251)).ToArray();

    public string FilesRoot { get; }

    public string BaseUrl { get; private set; } = "";

    public string Url(string path) => BaseUrl + path;

    /// <summary>Lets the gated answer of that name go on.</summary>
    public void OpenGate(string name) => Gate(name).TrySetResult();

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = FilesRoot });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();

        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(FilesRoot),
            RequestPath = "/files",
            ServeUnknownFileTypes = true,
        });

        app.Map("/echo", Echo);
        app.Map("/status/{code:int}", async (HttpContext context, int code) =>
        {
            context.Response.StatusCode = code;
            await context.Response.WriteAsync("status body " + code);
        });
        app.Map("/slow/headers", async (HttpContext context) =>
        {
            await Task.Delay(TimeSpan.FromMinutes(1), context.RequestAborted);
        });
        app.Map("/slow/body", async (HttpContext context) =>
        {
            context.Response.ContentLength = 2000;
            await context.Response.Body.WriteAsync(new byte[1000], context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
            await Task.Delay(TimeSpan.FromMinutes(1), context.RequestAborted);
        });
        app.Map("/trickle", async (HttpContext context, int chunks, int gap) =>
        {
            context.Response.ContentLength = chunks * 100L;
            for (var i = 0; i < chunks; i++)
            {
                await Task.Delay(gap, context.RequestAborted);
                await context.Response.Body.WriteAsync(new byte[100], context.RequestAborted);
                await context.Response.Body.FlushAsync(context.RequestAborted);
            }
        });
        app.Map("/gated/{name}", async (HttpContext context, string name, int length, bool known) =>
        {
            if (known)
            {
                context.Response.ContentLength = length;
            }

            var body = Data.AsMemory(0, length);
            await context.Response.Body.WriteAsync(body[..(length / 2)], context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
            await Gate(name).Task.WaitAsync(context.RequestAborted);
            await context.Response.Body.WriteAsync(body[(length / 2)..], context.RequestAborted);
        });
        app.Map("/drop/{name}", async (HttpContext context, string name) =>
        {
            context.Response.ContentLength = 1000;
            await context.Response.Body.WriteAsync(new byte[10]);
            await context.Response.Body.FlushAsync();
            await Gate(name).Task.WaitAsync(context.RequestAborted);
            context.Abort();
        });

        await app.StartAsync();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        BaseUrl = addresses.Addresses.Single().TrimEnd('/');
        _app = app;
    }

    public async Task DisposeAsync()
    {
        foreach (var gate in _gates.Values)
        {
            gate.TrySetResult();
        }

        if (_app is not null)
        {
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await _app.StopAsync(stop.Token);
            await _app.DisposeAsync();
        }

        try
        {
            Directory.Delete(FilesRoot, true);
        }
        catch (IOException)
        {
        }
    }

    private TaskCompletionSource Gate(string name) =>
        _gates.GetOrAdd(name, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    private static async Task Echo(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        var answer = new EchoAnswer(
            context.Request.Method,
            context.Request.ContentType,
            body,
            context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase));
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(JsonSerializer.Serialize(answer));
    }
}
