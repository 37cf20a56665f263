using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using GameShell.Content;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace GameShell.DevServer;

/// <summary>
/// The local resource server: the update-settings endpoint, the bundle host, the agreement page and
/// the notice text, on 127.0.0.1 only. Tests start it in their own process and change its settings
/// and faults while it runs.
/// </summary>
public sealed class DevServerApp : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<RequestRecord> _requests = new();
    private readonly ConcurrentQueue<string> _gameInfos = new();
    private readonly TextWriter? _log;

    private DevServerApp(WebApplication app, DevServerOptions options, BundleHost bundles, TextWriter? log)
    {
        _app = app;
        Options = options;
        Bundles = bundles;
        _log = log;
    }

    public DevServerOptions Options { get; }

    public UpdateSettings Settings => Options.Settings;

    public FaultSwitches Faults => Options.Faults;

    public BundleHost Bundles { get; }

    /// <summary>"http://127.0.0.1:PORT" once started.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>Every request so far, in arrival order.</summary>
    public IReadOnlyList<RequestRecord> Requests => _requests.ToArray();

    /// <summary>The bodies posted to the update-settings endpoint.</summary>
    public IReadOnlyList<string> PostedGameInfos => _gameInfos.ToArray();

    public void ClearRequests() => _requests.Clear();

    /// <summary>
    /// Builds and starts the server; the port is bound when this returns. <paramref name="quiet"/>
    /// turns the web server's own log off; <paramref name="log"/> gets one line per request
    /// (method, path, status, bytes, milliseconds) and the posted game information.
    /// </summary>
    public static async Task<DevServerApp> StartAsync(DevServerOptions options, bool quiet = false, TextWriter? log = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));

        // Whoever started the server stops it (the tool on SIGINT or SIGTERM, a test, the
        // Playground); the host's own signal handling would stop it behind their back.
        builder.Services.AddSingleton<IHostLifetime, StartedByOwnerLifetime>();
        if (quiet)
        {
            builder.Logging.ClearProviders();
        }

        var app = builder.Build();
        var server = new DevServerApp(app, options, new BundleHost(options.ContentRoot, options.Faults), log);
        server.Map();
        await app.StartAsync();

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseUrl = new Uri(address).GetLeftPart(UriPartial.Authority).Replace("localhost", "127.0.0.1", StringComparison.Ordinal);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private void Map()
    {
        _app.Use(async (context, next) =>
        {
            _requests.Enqueue(new RequestRecord(context.Request.Method, context.Request.Path.Value ?? "", context.Request.Headers.Range.Count > 0 ? context.Request.Headers.Range.ToString() : null));
            using var line = _log is null ? null : RequestLine.Begin(context, _log);
            var delay = Faults.DelayMilliseconds;
            if (delay > 0)
            {
                await Task.Delay(delay, context.RequestAborted);
            }

            await next(context);
        });

        _app.MapPost("/gm/api/update/setting", async (HttpContext context) =>
        {
            using var reader = new StreamReader(context.Request.Body);
            var body = await reader.ReadToEndAsync(context.RequestAborted);
            _gameInfos.Enqueue(body);
            Write("update settings asked with GameInfo " + DescribeGameInfo(body));

            var settings = Settings;
            var answer = new RemoteAddressInfo
            {
                hot = settings.Hot,
                url = string.IsNullOrEmpty(settings.Url) ? BaseUrl : settings.Url,
                desc = settings.Desc,
                gateway = settings.Gateway,
                message = settings.Message,
                result = "ok",
            };
            return Results.Text(answer.ToJson(), "application/json; charset=utf-8");
        });

        _app.MapMethods("/bundle/{platform}/{**file}", new[] { HttpMethods.Get, HttpMethods.Head }, (HttpContext context, string platform, string file) =>
            Bundles.ServeAsync(context, platform, file));

        _app.MapGet("/agree/simple", (string? gameId, string? channelId) =>
            string.IsNullOrEmpty(gameId) || string.IsNullOrEmpty(channelId)
                ? Results.Text("GameId and ChannelId are required", "text/plain; charset=utf-8", statusCode: 400)
                : Results.Text(Settings.Agreement, "text/plain; charset=utf-8"));

        _app.MapGet("/agree/{page}", (string page) => page is "user" or "privacy"
            ? Results.Text(page == "user" ? "用户协议（开发用示例）" : "隐私政策（开发用示例）", "text/plain; charset=utf-8")
            : Results.NotFound());

        _app.MapGet("/vxlm/public/vx_notify.txt", () => Results.Text(Settings.Notice, "text/plain; charset=utf-8"));
    }

    private void Write(string line)
    {
        if (_log is null)
        {
            return;
        }

        lock (_log)
        {
            _log.WriteLine(line);
        }
    }

    private static string DescribeGameInfo(string body)
    {
        try
        {
            return JsonNode.Parse(body)?.ToJsonString() ?? "(empty)";
        }
        catch (JsonException)
        {
            return "(not JSON) " + (body.Length > 200 ? body[..200] + "..." : body);
        }
    }
}
