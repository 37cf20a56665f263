/*
 * Starts UpdateServiceApp inside the test process and talks to it over real HTTP. A test writes
 * the answer file first, then calls Start, then posts through Check and compares the JSON that
 * comes back. Start reads the file at once and throws if it gives no usable answer, so that order
 * matters. Later changes to the file are noticed only after AnswerSource.CheckInterval, which is
 * why tests that replace it wait two intervals. The log writer is shared between the service and
 * the test.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Xunit;

namespace GameShell.UpdateService.Tests;

/// <summary>The service in this process on a free loopback port, answering from a temporary answer file.</summary>
public sealed class ServiceTests : IDisposable
{
    private const string AnswerR1 = """{ "hot": 1, "url": "https://cdn.example.com/r1", "desc": "", "gateway": "http://gate:9600", "message": "", "result": "ok" }""";
    private const string AnswerR2 = """{ "hot": 1, "url": "https://cdn.example.com/r2", "desc": "", "gateway": "", "message": "", "result": "ok" }""";
    /// <summary>
    /// VERSION is a marker that the version test replaces. The other tests send it unchanged, which
    /// works because they set no minimum version.
    /// </summary>
    private const string GameInfo = """{"gameId":"1055","channelId":"1055004","resVersion":"1.0.0","version":"VERSION","platform":"0"}""";

    private readonly string _folder = Directory.CreateTempSubdirectory("updateservice-test-").FullName;
    private readonly StringWriter _log = new();
    private readonly HttpClient _client = new();

    /// <summary>
    /// Only the path is fixed here; the file does not exist until a test writes it.
    /// </summary>
    private string AnswerFile => Path.Combine(_folder, "update-settings.json");

    public void Dispose()
    {
        _client.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Port 0 gives each service its own free port, so callers must take the real address from
    /// Addresses. The log is wrapped because the service may write to it from several threads.
    /// </summary>
    private async Task<UpdateServiceApp> Start(params string[] extra)
    {
        var options = UpdateServiceOptions.Parse(["--answer", AnswerFile, "--listen", "http://127.0.0.1:0", .. extra]);
        return await UpdateServiceApp.StartAsync(options, TextWriter.Synchronized(_log));
    }

    private async Task<(HttpStatusCode Status, string Body)> Check(UpdateServiceApp service, string body)
    {
        using var response = await _client.PostAsync(service.Addresses[0] + UpdateServiceApp.EndpointPath, new StringContent(body, Encoding.UTF8, "text/plain"));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Writing beside the target and then renaming means the service meets either the old text or
    /// the new one, so a broken file is seen only where a test supplies broken text.
    /// </summary>
    private static void Replace(string path, string text)
    {
        // As a deployment does it: the new file moved over the old one.
        File.WriteAllText(path + ".new", text);
        File.Move(path + ".new", path, true);
    }

    [Fact]
    public async Task The_answer_follows_the_file_and_a_broken_or_missing_file_keeps_the_last_good_answer()
    {
        File.WriteAllText(AnswerFile, AnswerR1);
        await using var service = await Start();

        var (status, body) = await Check(service, GameInfo);
        Assert.Equal(HttpStatusCode.OK, status);
        // The service sends compact JSON, so the file's text is parsed and written again before
        // comparing.
        Assert.Equal(JsonNode.Parse(AnswerR1)!.ToJsonString(), body);

        // A half-copied file is not an answer: players keep getting r1, and the log says why once.
        Replace(AnswerFile, AnswerR2[..30]);
        await Task.Delay(AnswerSource.CheckInterval * 2);
        Assert.Equal("https://cdn.example.com/r1", (string?)JsonNode.Parse((await Check(service, GameInfo)).Body)!["url"]);
        // The second wait and request give the service another chance to log the same refusal, and
        // Single then proves that it did not.
        await Task.Delay(AnswerSource.CheckInterval * 2);
        await Check(service, GameInfo);
        Assert.Single(_log.ToString().Split('\n'), l => l.Contains($"the answer file {AnswerFile} is refused: it is not JSON", StringComparison.Ordinal));

        Replace(AnswerFile, AnswerR2);
        await Task.Delay(AnswerSource.CheckInterval * 2);
        Assert.Equal("https://cdn.example.com/r2", (string?)JsonNode.Parse((await Check(service, GameInfo)).Body)!["url"]);

        File.Delete(AnswerFile);
        await Task.Delay(AnswerSource.CheckInterval * 2);
        // The answer kept is r2, the last one accepted, not the r1 the service started with.
        Assert.Equal("https://cdn.example.com/r2", (string?)JsonNode.Parse((await Check(service, GameInfo)).Body)!["url"]);
        Assert.Contains($"the answer file {AnswerFile} is missing; the last answer stays in use", _log.ToString());
        // A missing file does not make the service unhealthy as long as it still has an answer to
        // give.
        using var health = await _client.GetAsync(service.Addresses[0] + UpdateServiceApp.HealthPath);
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }

    /// <summary>
    /// The minimum is 1.2.0. "1.2" passes because missing parts count as zero, and "1.10.0" passes
    /// because parts compare as numbers, 10 against 2, where text order would put it lower. A
    /// version that is not dotted numbers, is empty or cannot be read gets the new-package answer,
    /// hot 0.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", 1)]
    [InlineData("1.2", 1)]
    [InlineData("1.10.0", 1)]
    [InlineData("2", 1)]
    [InlineData("1.1.9", 0)]
    [InlineData("1.2.0-beta", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public async Task Packages_below_the_minimum_version_are_sent_to_the_new_package(string? version, int hot)
    {
        File.WriteAllText(AnswerFile, AnswerR1);
        await using var service = await Start("--min-version", "1.2.0", "--package-url", "https://store.example.com/game", "--package-desc", "请下载新版本");

        // The null case sends a body that is not JSON at all, so no version can be found in it.
        var body = version is null ? "not the game information" : GameInfo.Replace("VERSION", version, StringComparison.Ordinal);
        var answer = JsonNode.Parse((await Check(service, body)).Body)!;

        Assert.Equal(hot, (int?)answer["hot"]);
        Assert.Equal(hot == 1 ? "https://cdn.example.com/r1" : "https://store.example.com/game", (string?)answer["url"]);
        Assert.Equal(hot == 1 ? "" : "请下载新版本", (string?)answer["desc"]);
        // Only hot, url and desc change for an old package; the gateway still comes from the
        // answer file in both cases.
        Assert.Equal("http://gate:9600", (string?)answer["gateway"]);
    }

    [Fact]
    public async Task Only_a_version_check_of_a_few_bytes_is_answered()
    {
        File.WriteAllText(AnswerFile, AnswerR1);
        await using var service = await Start();
        var endpoint = service.Addresses[0] + UpdateServiceApp.EndpointPath;

        using var get = await _client.GetAsync(endpoint);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
        // The text is ASCII, so its length in characters is its length in bytes: one over the
        // limit here, exactly the limit further down.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await Check(service, new string('x', UpdateServiceApp.MaxBodyBytes + 1))).Status);
        // A chunked request announces no length, so the limit has to hold while the body is read,
        // not just against a header.
        using var chunked = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = new StreamContent(new MemoryStream(new byte[UpdateServiceApp.MaxBodyBytes * 2])) };
        chunked.Headers.TransferEncodingChunked = true;
        using var chunkedAnswer = await _client.SendAsync(chunked);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, chunkedAnswer.StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Check(service, new string('x', UpdateServiceApp.MaxBodyBytes))).Status);
        // The three refused requests do not count as answered, only the one at the limit.
        Assert.Equal(1, service.Answered);
    }

    /// <summary>
    /// Each row pairs a file text with part of the expected reason; null means that no file is
    /// written. A quoted "1" is refused as hot, and so is an ftp address as url.
    /// </summary>
    public static TheoryData<string?, string> BadAnswers => new()
    {
        { null, "is missing" },
        { "{ \"hot\": 1, ", "is not JSON" },
        { "[1]", "is not a JSON object" },
        { "{ \"url\": \"https://cdn\" }", "\"hot\" must be a whole number" },
        { "{ \"hot\": \"1\", \"url\": \"https://cdn\" }", "\"hot\" must be a whole number" },
        { "{ \"hot\": 1 }", "an asset update needs \"url\"" },
        { "{ \"hot\": 1, \"url\": \"ftp://cdn\" }", "an asset update needs \"url\"" },
        { "{ \"hot\": -1, \"message\": 5 }", "\"message\" must be a string" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task A_service_is_not_started_on_an_answer_it_could_not_give(string? text, string reason)
    {
        if (text is not null)
        {
            File.WriteAllText(AnswerFile, text);
        }

        // The options themselves are valid, so the exception comes from starting the service, and
        // no instance is left to dispose.
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => Start());

        Assert.Contains($"the answer file {AnswerFile} ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public async Task Maintenance_and_new_package_answers_are_given_as_written()
    {
        // This answer has no url and is still accepted, unlike an answer with hot 1, which is
        // refused without one.
        File.WriteAllText(AnswerFile, """{ "hot": -1, "message": "服务器维护中" }""");
        await using var service = await Start();

        var answer = JsonNode.Parse((await Check(service, GameInfo)).Body)!;

        Assert.Equal(-1, (int?)answer["hot"]);
        Assert.Equal("服务器维护中", (string?)answer["message"]);
    }
}
