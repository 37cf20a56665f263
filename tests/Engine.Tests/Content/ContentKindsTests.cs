/*
 * Checks that the file name alone chooses the content kind. The same theory makes sure that the
 * kind maps to a class assignable to ContentObject and that its text form parses back to the same
 * kind, so a new kind needs a row here to get all three checks.
 */
using Xunit;

namespace GameShell.Engine.Tests.Content;

public sealed class ContentKindsTests
{
    /// <summary>
    /// A name without an extension, such as README, counts as text, and letter case is ignored, as
    /// in icon.PNG.
    /// </summary>
    [Theory]
    [InlineData("Main.lua.bytes", ContentKind.Text)]
    [InlineData("notes.txt", ContentKind.Text)]
    [InlineData("config.json", ContentKind.Text)]
    [InlineData("boot.lua", ContentKind.Text)]
    [InlineData("README", ContentKind.Text)]
    [InlineData("Assets/UI/icon.PNG", ContentKind.Texture)]
    [InlineData("click.wav", ContentKind.Audio)]
    [InlineData("music.ogg", ContentKind.Audio)]
    [InlineData("Enemy.prefab", ContentKind.Template)]
    [InlineData("Arena.scene", ContentKind.Scene)]
    [InlineData("Manifest.asset", ContentKind.Data)]
    [InlineData("wall.mat", ContentKind.Material)]
    [InlineData("tri.mesh", ContentKind.Mesh)]
    [InlineData("icon.sprite", ContentKind.Sprite)]
    [InlineData(BundleManifest.ObjectName, ContentKind.BundleManifest)]
    public void TheExtensionChoosesTheKind(string file, ContentKind kind)
    {
        Assert.Equal(kind, ContentKinds.FromFileName(file));
        Assert.True(typeof(ContentObject).IsAssignableFrom(ContentKinds.ObjectType(kind)));
        Assert.True(ContentKinds.TryParse(ContentKinds.ToText(kind), out var back) && back == kind);
    }
}
