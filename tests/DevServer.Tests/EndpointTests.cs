using System.Net;
using System.Text;
using System.Text.Json;
using Xunit;

namespace GameShell.DevServer.Tests;

public sealed class EndpointTests : IClassFixture<DevServerFixture>
{
    private readonly DevServerFixture _fixture;

    public EndpointTests(DevServerFixture fixture) => _fixture = fixture;

    private HttpClient Client => _fixture.Client;

    [Fact]
    public async Task Update_settings_answer_the_configured_record_and_keep_the_posted_game_info()
    {
        var settings = _fixture.Server.Settings;
        settings.Hot = 0;
        settings.Url = "http://cdn.test/hot";
        settings.Desc = "请下载新版本";
        settings.Gateway = "http://gate.test";
        settings.Message = "停服维护";
        try
        {
            const string body = """{"gameId":"1055","channelId":"1055004","resVersion":"1.0.3","version":"1.0","platform":"0"}""";
            using var response = await Client.PostAsync("/gm/api/update/setting", new StringContent(body, Encoding.UTF8, "text/plain"));

            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            Assert.Equal(0, answer.RootElement.GetProperty("hot").GetInt32());
            Assert.Equal("http://cdn.test/hot", answer.RootElement.GetProperty("url").GetString());
            Assert.Equal("请下载新版本", answer.RootElement.GetProperty("desc").GetString());
            Assert.Equal("http://gate.test", answer.RootElement.GetProperty("gateway").GetString());
            Assert.Equal("停服维护", answer.RootElement.GetProperty("message").GetString());
            Assert.Equal(body, _fixture.Server.PostedGameInfos[^1]);
        }
        finally
        {
            settings.Hot = 1;
            settings.Url = settings.Desc = settings.Gateway = settings.Message = "";
        }
    }

    [Fact]
    public async Task Without_a_configured_url_the_update_root_is_the_server_itself()
    {
        using var response = await Client.PostAsync("/gm/api/update/setting", new StringContent("not json"));
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());

        Assert.Equal(1, answer.RootElement.GetProperty("hot").GetInt32());
        var root = answer.RootElement.GetProperty("url").GetString()!;
        Assert.Equal(_fixture.Server.BaseUrl, root);
        Assert.Equal(1000, (await Client.GetByteArrayAsync(root + "/bundle/Android/data.bin")).Length);
    }

    [Fact]
    public async Task The_agreement_text_holds_links_under_the_agreement_site()
    {
        var text = await Client.GetStringAsync("/agree/simple?GameId=1055&ChannelId=1055004");

        var links = System.Text.RegularExpressions.Regex.Matches(text, @"\[url=([^\]]+)\]").Select(m => m.Groups[1].Value).ToArray();
        Assert.NotEmpty(links);
        foreach (var link in links)
        {
            using var page = await Client.GetAsync(link);
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        }
    }

    [Theory]
    [InlineData("/agree/simple")]
    [InlineData("/agree/simple?GameId=1055")]
    public async Task The_agreement_needs_game_and_channel(string path)
    {
        using var response = await Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task The_notice_text_is_served()
    {
        Assert.Equal(_fixture.Server.Settings.Notice, await Client.GetStringAsync("/vxlm/public/vx_notify.txt"));
    }
}
