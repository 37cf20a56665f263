/*
 * Opens the sample bundle from a file or from memory and checks that what was stored comes back:
 * content of each kind, names, and references between objects. OpenSync and OpenAsync reach an
 * open bundle by two routes; the first theory runs the same checks on both, and the other tests
 * mostly take the synchronous one. Later tests pin the lookup steps, type mismatches, the timing
 * of asynchronous loads and references into other open bundles. Assert.Same is used throughout
 * because a loaded object is shared: repeated loads and references must reach one instance.
 */
using System.Numerics;
using GameShell.Engine.Tests.Content;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Bundles;

public sealed class AssetBundleRoundTripTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Throwing the xunit exception reports a bundle that did not open as a plain test failure, not
    /// as a null reference in a later check.
    /// </summary>
    private AssetBundle OpenSync() =>
        AssetBundle.LoadFromFile(SampleBundle.WriteTo(_fixture.Root), AssetBundleWriter.PrefixLength) ?? throw new Xunit.Sdk.XunitException("bundle did not open");

    private AssetBundle OpenAsync()
    {
        var op = AssetBundle.LoadFromFileAsync(SampleBundle.WriteTo(_fixture.Root), AssetBundleWriter.PrefixLength);
        // The operation must not be finished on return, so that callers can attach a handler
        // first. It completes while the host runs.
        Assert.False(op.IsDone);
        Assert.True(_fixture.Host.RunUntilReal(() => op.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Null(op.Error);
        return op.AssetBundle ?? throw new Xunit.Sdk.XunitException("bundle did not open");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryKindReadsBackFromOffsetFour(bool async)
    {
        var bundle = async ? OpenAsync() : OpenSync();

        Assert.Equal(SampleBundle.Name, bundle.Name);
        Assert.Equal("print('hello')", bundle.LoadAsset<TextAsset>("Main.lua.bytes")!.Text);
        // Only the last extension is dropped for the object's name, so Main.lua.bytes becomes
        // Main.lua.
        Assert.Equal("Main.lua", bundle.LoadAsset<TextAsset>("Main.lua.bytes")!.Name);
        Assert.Equal("some notes", bundle.LoadAsset<TextAsset>("notes.txt")!.Text);

        var icon = bundle.LoadAsset<Texture2D>("icon.png")!;
        Assert.Equal((8, 4), (icon.Width, icon.Height));

        var wav = bundle.LoadAsset<AudioClip>("click.wav")!;
        Assert.Equal(("click", AudioFormat.Wav, 0.5f), (wav.Name, wav.Format, wav.Length));
        var ogg = bundle.LoadAsset<AudioClip>("tone.ogg")!;
        Assert.Equal((AudioFormat.Ogg, 2, 22050, 33075L), (ogg.Format, ogg.Channels, ogg.Frequency, ogg.Samples));

        var settings = bundle.LoadAsset<DataAsset>("settings.asset")!;
        Assert.Equal("Sample", settings.Root.GetProperty("title").GetString());

        var material = bundle.LoadAsset<Material>("wall.mat")!;
        // The material's texture must be the instance loaded above, not a second copy decoded for
        // the material.
        Assert.Same(icon, material.MainTexture);
        // The expected alpha is 128/255, about 0.502, and not exactly one half.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), material.Color);
        Assert.Equal(new Vector2(2, 3), material.GetTextureScale(Material.MainTex));
        Assert.Equal(new Vector2(0.5f, 0.25f), material.GetTextureOffset(Material.MainTex));
        Assert.Equal(3000, material.RenderQueue);

        var mesh = bundle.LoadAsset<Mesh>("tri.mesh")!;
        Assert.Equal([0, 1, 2], mesh.Triangles);
        Assert.Equal((Vector3.Zero, new Vector3(1, 1, 0)), mesh.Bounds);

        var sprite = bundle.LoadAsset<Sprite>("icon.sprite")!;
        Assert.Same(icon, sprite.Texture);
        // The rectangle covers x from 2 to 2 + 4 = 6 and the full height of the 8x4 icon, so it
        // lies inside the texture.
        Assert.Equal((new Rect(2, 0, 4, 4), 50f), (sprite.Rect, sprite.PixelsPerUnit));

        // Instantiating the template must fill the component's fields from the stored data: a
        // plain number, a target called "Eye", and content references that lead to the objects
        // already loaded above.
        var enemy = bundle.LoadAsset<Template>("Enemy.prefab")!.Instantiate();
        var mover = enemy.GetComponent<ProbeMover>()!;
        Assert.Equal((2.5f, "Eye"), (mover.Speed, mover.Target!.Name));
        Assert.Same(wav, mover.Clip);
        Assert.Same(icon, mover.Icon);
    }

    [Fact]
    public void NamesScenesAndContainsDescribeTheStoredObjects()
    {
        var bundle = OpenSync();

        // The comparison is ordered, so names must come back in the order the writer holds them.
        Assert.Equal(SampleBundle.Writer().Paths, bundle.GetAllAssetNames());
        Assert.Equal(["Assets/Scenes/Arena.scene"], bundle.GetAllScenePaths());
        Assert.True(bundle.Contains("icon.png"));
        Assert.False(bundle.Contains("missing.png"));
        Assert.Equal(ContentKind.Sprite, bundle.GetKind("icon.sprite"));
        Assert.Contains(bundle, AssetBundle.GetOpenBundles());
    }

    /// <summary>
    /// Each row must reach the same object. The last row names a folder that the object is not in,
    /// so a wrong folder does not prevent a match on the file name.
    /// </summary>
    [Theory]
    [InlineData("notes.txt")]
    [InlineData("Assets/Text/notes.txt")]
    [InlineData("NOTES.TXT")]
    [InlineData("assets/text/Notes.txt")]
    [InlineData("notes")]
    [InlineData("Notes")]
    [InlineData("Other/Folder/notes.txt")]
    public void ObjectsAreFoundByFileNameExactlyThenWithoutCaseThenWithoutExtension(string name)
    {
        var bundle = OpenSync();

        Assert.Equal("some notes", bundle.LoadAsset<TextAsset>(name)?.Text);
    }

    [Fact]
    public void EachLookupStepPrefersAnObjectOfTheTypeAskedFor()
    {
        // The three names collide on purpose: icon.txt and icon.png share the stem "icon", while
        // Icon.png.txt has the stem "Icon.png", which is also icon.png in another case.
        var writer = new AssetBundleWriter("names");
        writer.Add("icon.txt", "text"u8.ToArray());
        writer.Add("Icon.png.txt", "other"u8.ToArray());
        writer.Add("icon.png", TestMedia.Png(1, 1));
        var bundle = AssetBundle.LoadFromMemory(writer.ToBytes(), 4)!;

        Assert.Equal("text", bundle.LoadAsset<TextAsset>("icon.txt")!.Text);
        // The stored name is Icon.png.txt, so the exact step finds nothing and the step that
        // ignores case finds it.
        Assert.Equal("other", bundle.LoadAsset<TextAsset>("icon.png.txt")!.Text);
        var texture = bundle.LoadAsset<Texture2D>("icon.png");
        Assert.NotNull(texture);

        // "Icon.png" matches icon.png without regard to case, but that is no text; the stem of Icon.png.txt is.
        Assert.Equal("other", bundle.LoadAsset<TextAsset>("Icon.png")!.Text);

        // Two objects have the stem "icon": the type asked for picks one.
        Assert.Equal("text", bundle.LoadAsset<TextAsset>("icon")!.Text);
        // The same stem now gives the texture loaded earlier, so the type decides and the instance
        // is still shared.
        Assert.Same(texture, bundle.LoadAsset<Texture2D>("icon"));
        // Without a type both objects would fit, and icon.txt, which was added first, is expected.
        Assert.Equal("text", (bundle.LoadAsset("icon") as TextAsset)?.Text);
    }

    [Fact]
    public void RepeatedLoadsGiveTheSameObject()
    {
        var bundle = OpenSync();

        var first = bundle.LoadAsset<Texture2D>("icon.png");
        Assert.NotNull(first);
        // A stem, a name in another case and a material's reference must all end at the first
        // instance. Asking for typeof(object) accepts content of any type.
        Assert.Same(first, bundle.LoadAsset("icon"));
        Assert.Same(first, bundle.LoadAsset("ICON.PNG", typeof(object)));
        Assert.Same(first, bundle.LoadAsset<Material>("wall.mat")!.MainTexture);
    }

    /// <summary>
    /// A wrong type or an unknown name counts as a caller's mistake: the result is null with a
    /// warning, and the error log stays empty.
    /// </summary>
    [Fact]
    public void AskingForAnotherTypeGivesNullWithAWarning()
    {
        var bundle = OpenSync();
        using var log = new LogCapture();

        Assert.Null(bundle.LoadAsset<AudioClip>("icon.png"));
        Assert.Null(bundle.LoadAsset<TextAsset>("settings.asset"));
        Assert.Null(bundle.LoadAsset<Texture2D>("missing.png"));

        // The warning has to name the object, the type it has and the type asked for.
        Assert.Contains(log.Warnings, w => w.Contains("icon.png") && w.Contains("Texture2D") && w.Contains("AudioClip"));
        Assert.Contains(log.Warnings, w => w.Contains("settings.asset") && w.Contains("TextAsset"));
        Assert.Contains(log.Warnings, w => w.Contains("missing.png") && w.Contains(SampleBundle.Name));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AnAsyncLoadCompletesInALaterFrameWithTheSharedObject()
    {
        var bundle = OpenSync();

        var op = bundle.LoadAssetAsync<AudioClip>("tone.ogg");
        Assert.False(op.IsDone);
        Assert.Null(op.Asset);
        EngineObject? seenInCallback = null;
        // The handler is attached before any frame runs and reads Asset itself, which pins that
        // the result is set before Completed is raised.
        op.Completed += o => seenInCallback = ((AssetLoadOperation)o).Asset;
        Assert.True(_fixture.Host.RunUntilReal(() => op.IsDone, TimeSpan.FromSeconds(10)));

        Assert.Null(op.Error);
        Assert.IsType<AudioClip>(op.Asset);
        Assert.Same(op.Asset, seenInCallback);
        Assert.Same(op.Asset, bundle.LoadAsset<AudioClip>("tone.ogg"));

        // The clip is already loaded, yet the operation still must not be done on return. One
        // frame is then enough, so callers see the same order of events whether or not the object
        // was loaded before.
        var again = bundle.LoadAssetAsync("tone", typeof(AudioClip));
        Assert.False(again.IsDone);
        _fixture.Host.RunFrames(1);
        Assert.Same(op.Asset, again.Asset);
    }

    [Fact]
    public void AnAsyncLoadOfAMissingOrMistypedObjectEndsWithAnError()
    {
        var bundle = OpenSync();

        var missing = bundle.LoadAssetAsync<TextAsset>("nothing.txt");
        var mistyped = bundle.LoadAssetAsync<Mesh>("notes.txt");
        // Both failures must be known after one frame, unlike the loads above that may wait for up
        // to ten seconds of real time.
        _fixture.Host.RunFrames(1);

        Assert.True(missing.IsDone && mistyped.IsDone);
        Assert.Null(missing.Asset);
        Assert.Contains("nothing.txt", missing.Error);
        Assert.Null(mistyped.Asset);
        // The error for the mistyped request names the type asked for, although notes.txt itself
        // exists.
        Assert.Contains("Mesh", mistyped.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BundlesOpenFromMemory(bool async)
    {
        var bytes = SampleBundle.Bytes();
        AssetBundle? bundle;
        if (async)
        {
            var op = AssetBundle.LoadFromMemoryAsync(bytes, 4);
            Assert.True(_fixture.Host.RunUntilReal(() => op.IsDone, TimeSpan.FromSeconds(10)));
            bundle = op.AssetBundle;
        }
        else
        {
            bundle = AssetBundle.LoadFromMemory(bytes, 4);
        }

        // A bundle opened from bytes has no path, so Source is the fixed word "memory" by either
        // route.
        Assert.Equal("memory", bundle!.Source);
        Assert.Equal("print('hello')", bundle.LoadAsset<TextAsset>("Main.lua.bytes")!.Text);
    }

    [Fact]
    public void TheFileIsClosedOnceTheBundleIsOpen()
    {
        var path = SampleBundle.WriteTo(_fixture.Root);
        var bundle = OpenSyncFrom(path);

        // A newer copy replaces the file while the old one stays open and usable.
        File.Delete(path);
        new AssetBundleWriter("replacement").Write(path);

        // notes.txt was not loaded before the file was replaced, so its data must come from what
        // the bundle kept when it was opened.
        Assert.Equal("some notes", bundle.LoadAsset<TextAsset>("notes.txt")!.Text);
        // Opening the same path again must read the new file and not hand back the older bundle,
        // which is still open.
        Assert.Equal("replacement", AssetBundle.LoadFromFile(path, 4)!.Name);
    }

    [Fact]
    public void ContentReferencesReachTheOtherOpenBundlesWhenTheirOwnBundleLacksTheObject()
    {
        // This bundle must stay open: the "ui" bundle below has no icon, tone or Enemy of its own,
        // so its references can only be met from here.
        var shared = AssetBundle.LoadFromMemory(SampleBundle.Bytes(), 4)!;
        var writer = new AssetBundleWriter("ui");
        writer.Add("panel.mat", """{ "mainTexture": "icon.png" }"""u8.ToArray());
        writer.Add("Panel.prefab", """{ "components": [ { "type": "ProbeMover", "fields": { "Clip": "tone.ogg", "Spawn": "Enemy" } } ] }"""u8.ToArray());
        var ui = AssetBundle.LoadFromMemory(writer.ToBytes(), 4)!;

        // Instantiating is what fills the fields. Spawn is written as "Enemy" without an
        // extension, so references go through the stem step as well.
        var panel = ui.LoadAsset<Template>("Panel.prefab")!.Instantiate().GetComponent<ProbeMover>()!;

        Assert.Same(shared.LoadAsset<Texture2D>("icon.png"), ui.LoadAsset<Material>("panel.mat")!.MainTexture);
        Assert.Same(shared.LoadAsset<AudioClip>("tone.ogg"), panel.Clip);
        Assert.Equal("tone", panel.SeenClipName);
        // Spawn holds the shared template itself, not an object built from it.
        Assert.Same(shared.LoadAsset<Template>("Enemy.prefab"), panel.Spawn);
    }

    private static AssetBundle OpenSyncFrom(string path) => AssetBundle.LoadFromFile(path, 4)!;
}
