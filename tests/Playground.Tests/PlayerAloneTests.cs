/*
 * Runs a headless player process to its end and judges it by its exit code, its output and the
 * files in its data folder.
 */
using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>The player without any server: its built-in configuration boots from its package bundles.</summary>
public sealed class PlayerAloneTests
{
    [Fact]
    public async Task With_its_built_in_configuration_the_player_starts_Lua_from_its_package_bundles()
    {
        using var work = new TempWork();
        var configPath = PlayerProcess.AloneConfig(work);
        var data = Path.Combine(work.Root, "data");

        var (code, output) = await PlayerProcess.RunAsync(work, null, "--headless", "--config", configPath, "--data", data, "--until-lua", "60", "--click", "800,600@3000");

        Assert.True(code == 0, output);
        Assert.Contains("LocalBundle : True", output);
        Assert.Contains("[Lua] Lua 已启动", output);
        // No update request in the output and no version list in the data folder together show
        // that the package bundles were enough.
        Assert.DoesNotContain("ResourceManager post url", output);
        Assert.False(File.Exists(Path.Combine(data, "AssetBundles", ContentSets.Platform, "versions.txt")));
    }
}
