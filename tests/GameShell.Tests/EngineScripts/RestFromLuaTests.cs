using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Xunit;

namespace GameShell.Tests.EngineScripts;

/// <summary>The REST helper from scripts against a real JSON service on loopback.</summary>
public sealed class RestFromLuaTests : IAsyncLifetime
{
    private readonly LuaEngineFixture _f = new();
    private WebApplication? _app;
    private string _baseUrl = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.MapGet("/players/{id:int}", (int id, HttpContext c) =>
            c.Request.Headers.Authorization == "Bearer abc" ? Results.Json(new { id, name = "小明", items = new[] { "sword" } }) : Results.StatusCode(401));
        _app.MapPost("/players", async (HttpContext c) =>
        {
            using var reader = new StreamReader(c.Request.Body);
            return Results.Json(new { received = await reader.ReadToEndAsync(), type = c.Request.ContentType }, statusCode: 201);
        });
        await _app.StartAsync();
        _baseUrl = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        _f.Lua.SetValue("", "base", _baseUrl);
    }

    public async Task DisposeAsync()
    {
        _f.Dispose();
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
    }

    [Fact]
    public void Lua_callbacks_get_status_text_and_json_values()
    {
        _f.Run("""
            answers = {}
            local client = Engine.RestClient.New(base)
            client:SetHeader("Authorization", "Bearer abc")
            client:Get("/players/7", function(r) answers.get = r end)
            client:Post("/players", '{"name":"new"}', function(r) answers.post = r end)
            Engine.RestClient.New(base):Get("/players/7", function(r) answers.denied = r end)
            """);

        Assert.True(_f.Shell.Host.RunUntilReal(() => _f.Eval("answers.get ~= nil and answers.post ~= nil and answers.denied ~= nil") is true, TimeSpan.FromSeconds(10)));
        Assert.Equal(new object?[] { true, 200.0, "小明", "sword", 7.0 },
            _f.Run("local r = answers.get return r.IsSuccess, r.Status + 0.0, r:Value('name'), r:Value('items.0'), r:Value('id')")
                .Select(v => v is long n ? (double)n : v));
        Assert.Equal(201.0, _f.Number("answers.post.Status"));
        Assert.Equal("{\"name\":\"new\"}", _f.Eval("answers.post:Value('received')"));
        Assert.Equal("application/json", _f.Eval("answers.post:Value('type')"));
        Assert.Equal(false, _f.Eval("answers.denied.IsSuccess"));
        Assert.Equal(401.0, _f.Number("answers.denied.Status"));
    }
}
