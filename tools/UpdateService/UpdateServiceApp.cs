using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using GameShell.Content;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace GameShell.UpdateService;

/// <summary>
/// The update-settings endpoint for production: POST /gm/api/update/setting answers with the
/// published answer file, and tells application packages below a minimum version to install a new
/// package. It keeps no state between requests (the answer comes from the file, the decision from
/// the request alone), so any number of instances can run behind a load balancer; GET /healthz says
/// whether an answer is loaded, for the balancer's checks.
/// </summary>
public sealed class UpdateServiceApp : IAsyncDisposable
{
    public const string EndpointPath = "/gm/api/update/setting";
    public const string HealthPath = "/healthz";

    /// <summary>The largest version-check body taken (the player's is about a hundred bytes).</summary>
    public const int MaxBodyBytes = 4096;

    /// <summary>A longer body is still read up to this size before the refusal, so that its sender sees the answer.</summary>
    public const int DrainedBodyBytes = 64 * 1024;

    private readonly WebApplication _app;
    private readonly UpdateServiceOptions _options;
    private readonly int[]? _floor;
    private long _answered;

    private UpdateServiceApp(WebApplication app, UpdateServiceOptions options, AnswerSource answers)
    {
        _app = app;
        _options = options;
        Answers = answers;
        _floor = options.MinVersion is { } min && AppVersion.TryParse(min, out var parts) ? parts : null;
    }

    public AnswerSource Answers { get; }

    /// <summary>The addresses bound, as "http://IP:PORT", once started.</summary>
    public IReadOnlyList<string> Addresses { get; private set; } = [];

    /// <summary>Version checks answered so far by this instance.</summary>
    public long Answered => Interlocked.Read(ref _answered);

    /// <summary>
    /// Starts the service; the addresses are bound when this returns. An answer file that cannot be
    /// used at start throws <see cref="InvalidOperationException"/> with the reason (a service that
    /// could only answer errors is not started).
    /// </summary>
    public static async Task<UpdateServiceApp> StartAsync(UpdateServiceOptions options, TextWriter? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var errors = new List<string>();
        var answers = new AnswerSource(
            options.AnswerFile,
            line => log?.WriteLine("UpdateService: " + line),
            line =>
            {
                errors.Add(line);
                log?.WriteLine("UpdateService: error: " + line);
            });
        if (!answers.Refresh())
        {
            throw new InvalidOperationException(errors.LastOrDefault() ?? $"the answer file {answers.FilePath} could not be read");
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Listen.ToArray());
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = DrainedBodyBytes;
        });
        builder.Services.AddSingleton<IHostLifetime, StartedByOwnerLifetime>();
        builder.Logging.ClearProviders();
        if (log is not null)
        {
            builder.Logging.AddSimpleConsole(c => c.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        }

        var app = builder.Build();
        var service = new UpdateServiceApp(app, options, answers);
        service.Map(log);
        await app.StartAsync();
        service.Addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
            .Select(a => a.Replace("localhost", "127.0.0.1", StringComparison.Ordinal)).ToArray();
        return service;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private void Map(TextWriter? log)
    {
        var verbose = _options.Verbose ? log : null;
        _app.MapPost(EndpointPath, async (HttpContext context) =>
        {
            var response = context.Response;
            response.Headers.CacheControl = "no-store";
            var answer = Answers.Current;
            if (answer is null)
            {
                response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                await response.WriteAsync("no usable update answer is loaded", context.RequestAborted);
                return;
            }

            string? body;
            try
            {
                body = await ReadBody(context.Request, context.RequestAborted);
            }
            catch (BadHttpRequestException e)
            {
                response.StatusCode = e.StatusCode;
                return;
            }

            if (body is null)
            {
                response.StatusCode = StatusCodes.Status413PayloadTooLarge;
                return;
            }

            var json = answer.Json;
            var version = _floor is null ? null : ClientVersion(body);
            if (_floor is not null && !AppVersion.IsAtLeast(version, _floor))
            {
                json = NewPackageAnswer(answer.Gateway);
            }

            Interlocked.Increment(ref _answered);
            verbose?.WriteLine($"UpdateService: {context.Connection.RemoteIpAddress} {(_floor is null ? "" : "version " + (version ?? "(none)") + " ")}-> {json}");
            response.ContentType = "application/json; charset=utf-8";
            await response.WriteAsync(json, Encoding.UTF8, context.RequestAborted);
        });

        _app.MapGet(HealthPath, () => Answers.Current is null
            ? Results.Text("no usable update answer is loaded", statusCode: StatusCodes.Status503ServiceUnavailable)
            : Results.Text("ok"));
    }

    private string NewPackageAnswer(string gateway) => new RemoteAddressInfo
    {
        hot = (int)HotType.APPS,
        url = _options.PackageUrl,
        desc = _options.PackageDesc,
        gateway = gateway,
        result = "ok",
    }.ToJson();

    /// <summary>The body as text, or null when it is longer than <see cref="MaxBodyBytes"/>.</summary>
    private static async Task<string?> ReadBody(HttpRequest request, CancellationToken cancel)
    {
        var buffer = new byte[MaxBodyBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = await request.Body.ReadAsync(buffer.AsMemory(length), cancel)) > 0)
        {
            length += read;
        }

        if (length <= MaxBodyBytes)
        {
            return Encoding.UTF8.GetString(buffer, 0, length);
        }

        // Too long: read the rest (the server's limit ends a body beyond DrainedBodyBytes), then refuse.
        while (await request.Body.ReadAsync(buffer, cancel) > 0)
        {
        }

        return null;
    }

    /// <summary>The application version of a version-check body ("version" of the game information), or null.</summary>
    private static string? ClientVersion(string body)
    {
        try
        {
            return JsonNode.Parse(body) is JsonObject info && info["version"] is JsonValue value && value.TryGetValue<string>(out var version) ? version : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
