using GameShell.Engine.Tests.Net;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Rest;

public sealed class RestClientTests : IClassFixture<LoopbackWebServer>, IDisposable
{
    private readonly LoopbackWebServer _server;
    private readonly EngineFixture _engine = new();

    public RestClientTests(LoopbackWebServer server) => _server = server;

    public void Dispose() => _engine.Dispose();

    private RestResponse Wait(Func<RestCallback, RestRequest> send)
    {
        RestResponse? answer = null;
        var calls = 0;
        var request = send(r =>
        {
            calls++;
            answer = r;
            Assert.True(EngineRuntime.Current.IsMainThread);
        });
        Assert.True(_engine.Host.RunUntilReal(() => answer is not null, TimeSpan.FromSeconds(10)), "no answer");
        _engine.Host.RunFrames(2);
        Assert.Equal(1, calls);
        Assert.Same(answer, request.Response);
        return answer!;
    }

    [Theory]
    [InlineData("GET", null)]
    [InlineData("POST", "{\"level\":3}")]
    [InlineData("PUT", "{\"name\":\"小明\"}")]
    [InlineData("DELETE", null)]
    public void Each_method_sends_its_body_and_the_clients_headers_and_the_answer_parses_as_json(string method, string? body)
    {
        var client = new RestClient(_server.BaseUrl).SetHeader("Authorization", "Bearer t0k");

        var response = Wait(cb => client.Send(method, "/echo", body, cb));

        Assert.True(response.IsSuccess, response.Error);
        Assert.Equal(200, response.Status);
        Assert.True(response.IsJson);
        Assert.Equal(method, response.Value("Method"));
        Assert.Equal(body ?? "", response.Value("Body"));
        Assert.Equal("Bearer t0k", response.Value("Headers.Authorization"));
        Assert.Equal(body is null ? null : "application/json", response.Value("ContentType"));
        Assert.StartsWith("application/json", response.GetHeader("content-type"));
    }

    [Fact]
    public void A_failing_status_a_missing_host_and_a_silent_server_are_answers_with_errors()
    {
        var client = new RestClient(_server.BaseUrl) { Timeout = 1 };

        var notFound = Wait(cb => client.Get("/status/404", cb));
        Assert.False(notFound.IsSuccess);
        Assert.Equal(404, notFound.Status);
        Assert.Equal("status body 404", notFound.Text);
        Assert.False(notFound.IsJson);
        Assert.Null(notFound.Value("anything"));
        Assert.NotNull(notFound.Error);

        var slow = Wait(cb => client.Get("/slow/headers", cb));
        Assert.Equal("Request timeout", slow.Error);
        Assert.Equal(0, slow.Status);

        var nowhere = Wait(cb => new RestClient("http://127.0.0.1:1").Get("/x", cb));
        Assert.False(nowhere.IsSuccess);
        Assert.Equal("Cannot connect to destination host", nowhere.Error);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_a_path_without_a_base_is_refused()
    {
        using var log = new LogCapture();
        var request = new RestClient(_server.BaseUrl).Get("/echo", _ => throw new InvalidOperationException("script broke"));
        Assert.True(_engine.Host.RunUntilReal(() => request.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Contains(log.Errors, e => e.Contains("script broke") && e.Contains("GET"));

        var e = Assert.Throws<ArgumentException>(() => new RestClient().Get("/relative"));
        Assert.Contains("no base address", e.Message);
    }

    [Fact]
    public void Json_paths_reach_into_objects_and_arrays()
    {
        var client = new RestClient(_server.BaseUrl);
        var response = Wait(cb => client.Post("/echo", "{\"items\":[{\"id\":7,\"ok\":true}]}", cb));
        var echoed = new RestResponse(response.Request, 200, (string)response.Value("Body")!, null, new Dictionary<string, string>());

        Assert.Equal(7.0, echoed.Value("items.0.id"));
        Assert.Equal(true, echoed.Value("items.0.ok"));
        Assert.Equal("{\"id\":7,\"ok\":true}", echoed.Value("items.0"));
        Assert.Null(echoed.Value("items.1.id"));
    }
}
