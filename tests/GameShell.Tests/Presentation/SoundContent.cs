using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Tests.Resources.Support;
using GameShell.Tests.Support;

namespace GameShell.Tests.Presentation;

/// <summary>
/// A shell with the resource and sound managers and one sound bundle built by the bundle builder:
/// the keys "beep" (0.5 s), "boom" (1 s) and "boom_en" under the media root, and "notes", a text asset
/// there (a load that yields no clip). Frames are 1/64 s of real time.
/// </summary>
internal sealed class SoundContent : IDisposable
{
    public const string BundleDescription = """
        {
          "versions": "2.0.1",
          "bundles": [ { "name": "sounds", "include": ["Assets/Art/06Media"] } ]
        }
        """;

    public SoundContent()
    {
        Shell.Host.FrameDelta = 1.0 / 64.0;
        Shell.MakeGameManager();
        var content = new ResourceContent(Shell);
        content.Write("Assets/Art/06Media/Sound/beep.wav", TestMedia.Wav(8000, 4000));
        content.Write("Assets/Art/06Media/Sound/boom.wav", TestMedia.Wav(8000, 8000));
        content.Write("Assets/Art/06Media/Sound/boom_en.wav", TestMedia.Wav(8000, 4000));
        content.Write("Assets/Art/06Media/Text/notes.txt", "not a sound");
        content.BuildPackage(BundleDescription);
        Resources = AppFacade.Instance.AddManager<ResouceManager>(ManagerNames.ResManager);
        Manifest = content.StartLoader();
        Resources.IndexAssets(Manifest);
        Sound = AppFacade.Instance.AddManager<SoundManager>(ManagerNames.SoundMgr);
        Shell.Host.Step();
    }

    public ShellFixture Shell { get; } = new();

    public ResouceManager Resources { get; }

    public SoundManager Sound { get; }

    public AssetsManifest Manifest { get; }

    /// <summary>Runs frames until every record is done and its callbacks have run.</summary>
    public void Settle()
    {
        Shell.Host.RunUntilReal(() => Bundles._loading.Count == 0 && Bundles._ready2Load.Count == 0 && Assets._assets.All(a => a.isDone), TimeSpan.FromSeconds(10));
        Shell.Host.RunFrames(2);
    }

    /// <summary>The clip of a sound key, loaded through the resource manager (one reference held by the test).</summary>
    public AudioClip Clip(string key)
    {
        Asset? record = null;
        Resources.LoadSoundByName(key, r => record = r);
        Settle();
        return (AudioClip)(record?.asset ?? throw new InvalidOperationException("no clip for " + key));
    }

    /// <summary>Runs frames for the given real seconds.</summary>
    public void RunSeconds(double seconds) => Shell.Host.RunFrames((int)Math.Round(seconds * 64));

    public void Dispose() => Shell.Dispose();
}
