/*
 * Checks what ScriptReload.Apply does with a rebuilt bundle while an older one is in use. Bundle
 * writes two pictures and a text into bundle bytes, and Shown puts a loaded texture on renderers
 * through a shared material. The tests then apply new bytes with a list of changed assets, and
 * look at the materials, the returned outcomes and the log.
 */
using System.Buffers.Binary;
using GameShell.Engine;
using GameShell.Script;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Script;

/// <summary>
/// The player's reload of a rebuilt bundle's pictures and of what it does not reload (the scripts
/// and UI packages are met end to end, with the Playground and the real player, in Playground.Tests).
/// </summary>
public sealed class ScriptReloadTests : IDisposable
{
    private const string Stone = "Assets/Art/Textures/stone.png";
    private const string Wood = "Assets/Art/Textures/wood.png";
    private const string Notice = "Assets/Art/Texts/notice.txt";

    private readonly ShellFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>A picture's header, which is all the headless engine reads of it; the width tells versions apart.</summary>
    private static byte[] Png(int width)
    {
        // 33 bytes are the 8-byte signature plus one IHDR chunk: 4 for the length, 4 for the type,
        // 13 of data and 4 for the checksum. The checksum and the remaining data bytes stay zero.
        var png = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(8), 13);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        // PNG stores its numbers big-endian; the width is at offset 16 and the height, fixed at 4,
        // at offset 20.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 4);
        return png;
    }

    private static byte[] Bundle(int stoneWidth, string notice)
    {
        var writer = new AssetBundleWriter("textures");
        writer.Add(Stone, Png(stoneWidth));
        writer.Add(Wood, Png(2));
        writer.Add(Notice, System.Text.Encoding.UTF8.GetBytes(notice));
        return writer.ToBytes();
    }

    private static Material Shown(Texture2D texture, int renderers)
    {
        var material = new Material("shared") { MainTexture = texture };
        for (var i = 0; i < renderers; i++)
        {
            // The renderers share one material, so two of them still count as "1 material" in the
            // reload message.
            new SceneObject("shows " + texture.Name + " " + i).AddComponent<MeshRenderer>().SharedMaterial = material;
        }

        return material;
    }

    [Fact]
    public void A_changed_picture_goes_into_every_material_that_shows_it_and_the_rest_is_told_as_not_reloaded()
    {
        // The writer's bytes begin with a prefix, so loading skips PrefixLength bytes; Apply below
        // is given the bytes whole.
        var installed = AssetBundle.LoadFromMemory(Bundle(4, "old"), AssetBundleWriter.PrefixLength)!;
        var stone = Shown(installed.LoadAsset<Texture2D>(Stone)!, renderers: 2);
        var wood = Shown(installed.LoadAsset<Texture2D>(Wood)!, renderers: 1);
        var told = new List<ReloadOutcome>();
        ScriptReload.Reloaded += told.Add;

        var outcomes = ScriptReload.Apply("textures", Bundle(8, "new"), [Stone, Notice]);

        Assert.Equal(8, stone.MainTexture!.Width);
        Assert.Equal(2, wood.MainTexture!.Width);
        // The outcomes do not follow the order of the list passed in, which names the stone first.
        // Only a picture is swapped; the text gets an outcome saying that it waits for the next
        // run.
        Assert.Equal(
            ["hot reload: asset Assets/Art/Texts/notice.txt is not reloaded: only scripts, UI packages and textures are; the next run has it",
             "hot reload: texture Assets/Art/Textures/stone.png reloaded in 1 material"],
            outcomes.Select(o => o.Line));
        Assert.Equal(outcomes, told);
        // Assets from the installed bundle, such as the wood picture, are still in use, so the
        // reload must leave it loaded.
        Assert.False(installed.IsUnloaded);

        // A second edit replaces the first one's picture too.
        ScriptReload.Apply("textures", Bundle(16, "new"), [Stone]);
        Assert.Equal(16, stone.MainTexture!.Width);
    }

    [Theory]
    [InlineData("not a bundle", "the rebuilt bundle textures does not open")]
    [InlineData("an asset it lacks", "the rebuilt bundle textures has no asset Assets/Art/Textures/none.png")]
    public void A_bundle_that_does_not_open_or_lacks_an_asset_is_told_as_failed(string what, string error)
    {
        // The row's text selects the bytes: five that form no bundle, or a good bundle without the
        // requested none.png. Either way there is one failed outcome, and its error is also
        // logged.
        var bytes = what == "not a bundle" ? new byte[] { 1, 2, 3, 4, 5 } : Bundle(4, "x");
        var outcome = Assert.Single(ScriptReload.Apply("textures", bytes, ["Assets/Art/Textures/none.png"]));
        Assert.False(outcome.Succeeded);
        Assert.Equal(error, outcome.Error);
        Assert.Contains(_fixture.Log.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
