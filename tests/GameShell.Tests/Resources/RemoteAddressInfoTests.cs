using System.Text.Json;
using GameShell.Resources;
using Xunit;

namespace GameShell.Tests.Resources;

/// <summary>Reading the resource server's answer to the version check.</summary>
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
}
