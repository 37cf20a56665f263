/*
 * Checks how DevConfig turns the player's built-in configuration into one for local servers, and
 * how it writes the result to disk. The input is the real configuration of this build, so these
 * tests also notice changes in that file.
 */
using System.Text.Json;
using Xunit;

namespace GameShell.Tools.Playground.Tests;

public sealed class DevConfigTests
{
    [Fact]
    public void The_players_built_in_configuration_gets_the_local_servers_and_the_update_switched_on()
    {
        using var work = new TempWork();
        var builtIn = File.ReadAllText(work.Paths.BuiltInConfig);

        // The address is split: HotServerIP keeps the scheme and host, and HotServerPort is a
        // string. The second port ends up in DebugUrl.
        var text = DevConfig.Make(builtIn, new Uri("http://127.0.0.1:41117"), 38341);

        using var doc = JsonDocument.Parse(text);
        var c = doc.RootElement;
        Assert.Equal("http://127.0.0.1", c.GetProperty("HotServerIP").GetString());
        Assert.Equal("41117", c.GetProperty("HotServerPort").GetString());
        Assert.Equal("http://127.0.0.1:41117", c.GetProperty("AgreementUrl").GetString());
        Assert.Equal("http://127.0.0.1:41117", c.GetProperty("NoticeUrl").GetString());
        Assert.Equal("http://127.0.0.1:38341", c.GetProperty("DebugUrl").GetString());
        Assert.False(c.GetProperty("LocalBundle").GetBoolean());
        using var original = JsonDocument.Parse(builtIn);
        Assert.True(original.RootElement.GetProperty("LocalBundle").GetBoolean(), "the player alone boots from its package bundles");
        Assert.Equal(original.RootElement.GetProperty("ChannelId").GetString(), c.GetProperty("ChannelId").GetString());
    }

    /// <summary>
    /// The first text is cut off and the second is valid JSON but an array; both must give the same
    /// exception type.
    /// </summary>
    [Theory]
    [InlineData("{\"HotServerIP\": ")]
    [InlineData("[1, 2]")]
    public void A_built_in_configuration_that_is_not_a_JSON_object_is_refused(string builtIn)
    {
        Assert.Throws<InvalidDataException>(() => DevConfig.Make(builtIn, new Uri("http://127.0.0.1:1"), 2));
    }

    [Fact]
    public void Writing_replaces_the_last_file_whole()
    {
        using var work = new TempWork();
        var path = Path.Combine(work.Root, "AppConst.json");

        DevConfig.Write(path, "{\"a\": 1}");
        DevConfig.Write(path, "{}");

        Assert.Equal("{}", File.ReadAllText(path));
        // The only file left must be the target, so a temporary file left behind by Write would
        // fail here.
        Assert.Equal([path], Directory.GetFiles(work.Root));
    }
}
