using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace GameShell.Content.Tests;

/// <summary>The update-settings answer: read by the player, written by the servers and the publish.</summary>
public sealed class RemoteAddressInfoTests
{
    [Theory]
    [InlineData("""{"hot": 1, "url": "http://res.test"}""", 1, "http://res.test", "")]
    [InlineData("""{"url": "http://res.test", "message": "停服"}""", -1, "http://res.test", "停服")]
    [InlineData("""{"hot": "0", "desc": null}""", 0, "", "")]
    [InlineData("""{"hot": 7, "extra": [1, 2], "result": "ok"}""", 7, "", "")]
    public void Members_are_read_by_name_and_a_missing_hot_means_refused(string text, int hot, string url, string message)
    {
        var info = RemoteAddressInfo.Parse(text);

        Assert.Equal(hot, info.hot);
        Assert.Equal(url, info.GetHotUpdateRoot);
        Assert.Equal(message, info.message);
        Assert.Equal("", info.desc);
    }

    [Theory]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("")]
    public void An_answer_that_is_not_an_object_is_refused_clearly(string text)
    {
        Assert.ThrowsAny<JsonException>(() => RemoteAddressInfo.Parse(text));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_written_answer_has_every_member_hot_first_and_reads_back_the_same(bool indented)
    {
        var answer = new RemoteAddressInfo { hot = (int)HotType.APPS, url = "https://store.example/game", desc = "请下载新版本", gateway = "http://gate:9600", result = "ok" };

        var json = answer.ToJson(indented);

        Assert.Equal(["hot", "url", "desc", "gateway", "message", "result"], JsonNode.Parse(json)!.AsObject().Select(p => p.Key));
        Assert.Contains("请下载新版本", json);
        Assert.Equal(indented, json.Contains('\n'));
        var read = RemoteAddressInfo.Parse(json);
        Assert.Equal((answer.hot, answer.url, answer.desc, answer.gateway, answer.message, answer.result), (read.hot, read.url, read.desc, read.gateway, read.message, read.result));
    }
}
