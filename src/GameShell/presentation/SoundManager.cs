using System.Collections;
using System.Numerics;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Resources;
using GameShell.Utilities;

namespace GameShell.Presentation;

/// <summary>
/// Background sound, music and sound effects for the scripts. One dedicated background source sits
/// under "musicRoot"; a pool of reusable sources is shared by music and effects. A pool source's
/// state is read from its clip and its scene object's name only:
/// idle (no clip, empty name), reserved for an effect whose clip is loading (no clip, the effect id,
/// under "audioRoot"), effect (clip, the effect id, under "audioRoot"), music (clip, the clip's
/// name, under "musicRoot"). Effects are found again by id through the names, first in pool order.
/// Clips come from the resource manager by sound key and are cached under that key; their records
/// are kept in <see cref="allAsset"/> and given back by <see cref="StopAllMusic"/>. Main thread only.
/// </summary>
public class SoundManager : Manager
{
    /// <summary>Name of the scene object under the manager that holds the background source and the music sources.</summary>
    public const string MusicRootName = "musicRoot";
    /// <summary>Name of the scene object under the manager that holds the sources of the sound effects.</summary>
    public const string AudioRootName = "audioRoot";
    /// <summary>Name of the background source's scene object, made under <see cref="MusicRootName"/> at the manager's first start.</summary>
    public const string BacksoundName = "backsound";

    /// <summary>The loaded sound records; the resource manager's sound loader adds to it as well. May hold a record several times.</summary>
    public static List<Asset> allAsset
    {
        get => ShellContext.Current.SoundAssets;
        set => ShellContext.Current.SoundAssets = value;
    }

#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private AudioSource? mAudio;
    private LuaFunctionRef? InitAudioSourceCallBack;
    private float musicVolume = 1f;
    private float audioVolume = 1f;
    private SceneObject? musicRoot;
    private SceneObject? audioRoot;
    private readonly Dictionary<string, AudioClip> audioPool = new(StringComparer.Ordinal);
    private readonly List<AudioSource> audioSourcePool = new();
#pragma warning restore IDE1006

    /// <summary>Factor of background sound and music, applied when a play starts.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = value;
    }

    /// <summary>Factor of effects and one-shot sounds, applied when a play starts.</summary>
    public float AudioVolume
    {
        get => audioVolume;
        set => audioVolume = value;
    }

    /// <summary>The background-sound source; null before the first start.</summary>
    public AudioSource? BgAudioSource => mAudio;

    internal SceneObject? MusicRoot => musicRoot;

    internal SceneObject? AudioRoot => audioRoot;

    internal IReadOnlyList<AudioSource> AudioSourcePool => audioSourcePool;

    internal IReadOnlyDictionary<string, AudioClip> AudioPool => audioPool;

    protected override void OnCreate()
    {
        musicRoot = new SceneObject(MusicRootName);
        musicRoot.Transform.SetParent(Transform, false);
        audioRoot = new SceneObject(AudioRootName);
        audioRoot.Transform.SetParent(Transform, false);
    }

    protected override void OnStart()
    {
        if (mAudio is not null)
        {
            return;
        }

        var backsound = new SceneObject(BacksoundName);
        mAudio = backsound.AddComponent<AudioSource>();
        backsound.Transform.SetParent(musicRoot!.Transform, false);
        if (InitAudioSourceCallBack is { IsAlive: true } callback)
        {
            callback.Call();
        }
    }

    /// <summary>The sources on active objects under the music root: the background source and the music sources.</summary>
    public AudioSource[] GetMusicAudioSource() =>
        musicRoot is null ? [] : musicRoot.GetComponentsInChildren<AudioSource>(false);

    /// <summary>Called (no arguments) when the background source is made at the first start, if set by then; replaces (and gives back) an earlier one.</summary>
    public void AddInitAudioSourceCallBack(LuaFunctionRef? callback)
    {
        if (!ReferenceEquals(InitAudioSourceCallBack, callback))
        {
            InitAudioSourceCallBack?.Dispose();
        }

        InitAudioSourceCallBack = callback;
    }

    /// <summary>
    /// Plays the clip on the background source at <paramref name="volume"/> × <see cref="MusicVolume"/>,
    /// looping or not, stopping the clip it held. Nothing before the manager's first start, which makes
    /// that source.
    /// </summary>
    public void PlayBacksound(AudioClip clip, float volume, bool loop)
    {
        if (mAudio is null)
        {
            return;
        }

        if (mAudio.Clip is not null)
        {
            StopBacksound();
        }

        mAudio.Clip = clip;
        mAudio.Loop = loop;
        mAudio.Volume = musicVolume * volume;
        mAudio.Play();
    }

    /// <summary>Stops the background sound and takes its clip off the source; nothing when no clip is set.</summary>
    public void StopBacksound()
    {
        if (mAudio?.Clip is not null)
        {
            Release(mAudio, false);
        }
    }

    /// <summary>Sets the background volume as given, without the music factor.</summary>
    public void SetBacksoundVolume(float volume)
    {
        if (mAudio?.Clip is not null)
        {
            mAudio.Volume = volume;
        }
    }

    /// <summary>1 plays the background sound, anything else stops it.</summary>
    public void IsCanPlayBacksound(int value)
    {
        if (mAudio?.Clip is null)
        {
            return;
        }

        if (value == 1)
        {
            mAudio.Play();
        }
        else
        {
            mAudio.Stop();
        }
    }

    /// <summary>A one-shot sound at a world position, on a temporary source the engine removes.</summary>
    public void Play(AudioClip clip, float volume, Vector3 position) =>
        AudioSource.PlayClipAtPoint(clip, position, audioVolume * volume);

    /// <summary>Loads a sound key's clip into the cache, playing nothing.</summary>
    public void LoadAudio(string path)
    {
        ResourceManager?.LoadSoundByName(path, record =>
        {
            allAsset.Add(record);
            OnLoadComplete(record.asset, "", 0f, path, false);
        });
    }

    /// <summary>Plays the sound key <paramref name="path"/> as effect <paramref name="id"/>, loading its clip first when it is not cached.</summary>
    public void PlayAudio(string id, string path, float volume, bool loop)
    {
        audioPool.TryGetValue(path, out var cached);
        var source = FirstIdle() ?? AddAudioSource();

        // From here on the source is reserved for the id, even while its clip loads.
        source.Transform.SetParent(audioRoot!.Transform, false);
        source.Name = id;
        if (cached is not null && !cached.IsDestroyed)
        {
            PlayAudio(source, cached, volume, loop);
            return;
        }

        ResourceManager?.LoadSoundByName(path, record =>
        {
            allAsset.Add(record);
            OnLoadComplete(record.asset, id, volume, path, loop);
        });
    }

    /// <summary>Starts a clip on a source; the effect stops after one clip length of real time, looping or not.</summary>
    public void PlayAudio(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        source.Loop = loop;
        source.Clip = clip;
        source.Volume = audioVolume * volume;
        source.Play();
        StartRoutine(AudioPlayFinished(source, source.Name));
    }

    /// <summary>A finished load: caches the clip under its key and plays it for the id, on the first source named so.</summary>
    public void OnLoadComplete(EngineObject? obj, string? id, float volume, string path, bool loop)
    {
        var clip = obj as AudioClip;
        if (clip is not null)
        {
            audioPool[path] = clip;
        }

        if (string.IsNullOrEmpty(id))
        {
            return;
        }

        var source = FirstNamed(id);
        if (clip is not null && source is not null)
        {
            PlayAudio(source, clip, volume, loop);
        }
    }

    /// <summary>Stops the first source named id and makes it idle, also when it was only reserved.</summary>
    public void StopAudio(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return;
        }

        var source = FirstNamed(id);
        if (source is null)
        {
            return;
        }

        if (source.Clip is not null)
        {
            Release(source, false);
        }

        source.Name = "";
    }

    /// <summary>Empties the clip cache; sources keep their clips.</summary>
    public void ClearAllAudio() => audioPool.Clear();

    /// <summary>
    /// Plays music on the pool source that holds a clip of that name, else on an idle or new one. With
    /// isRest false a source that is still playing goes on (with the new volume and loop flag).
    /// </summary>
    public void PlayMusic(AudioClip clip, float volume, bool loop, bool isRest)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = FirstHolding(clip.Name) ?? FirstIdle() ?? AddAudioSource();
        source.Name = clip.Name;
        source.Transform.SetParent(musicRoot!.Transform, false);
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = musicVolume * volume;
        if (isRest || !source.IsPlaying)
        {
            source.Play();
        }
    }

    /// <summary>
    /// Stops the pool source that holds a clip of the same name and makes it idle (the clip's records are
    /// kept); nothing when none holds one. A nil clip is an error.
    /// </summary>
    public void StopMusic(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = FirstHolding(clip.Name);
        if (source is not null)
        {
            Release(source, false);
        }
    }

    /// <summary>
    /// Stops every pool source and gives back the sound records of their clips (each list entry at
    /// most once), then empties the cache and the list. The background sound goes on.
    /// </summary>
    public void StopAllMusic()
    {
        var released = new bool[allAsset.Count];
        foreach (var source in audioSourcePool)
        {
            Release(source, true, released);
        }

        ClearAllAudio();
        allAsset.Clear();
    }

    /// <summary>A new pool source on a scene object of its own with an empty name; the caller parents it.</summary>
    protected AudioSource AddAudioSource()
    {
        var holder = new SceneObject("");
        var source = holder.AddComponent<AudioSource>();
        holder.Name = "";
        audioSourcePool.Add(source);
        return source;
    }

    /// <summary>Stops a source and makes it idle; with isUnload the records of its clip are given back.</summary>
    protected void Release(AudioSource source, bool isUnload) => Release(source, isUnload, null);

    private void Release(AudioSource source, bool isUnload, bool[]? released)
    {
        source.Stop();
        var clip = source.Clip;
        if (isUnload && clip is not null)
        {
            // Every matching entry goes, so a record listed twice is given back twice; within one
            // StopAllMusic an entry already given back with another source is not given back again.
            for (var i = 0; i < allAsset.Count; i++)
            {
                var record = allAsset[i];
                if (released is not null && i < released.Length && released[i])
                {
                    continue;
                }

                var obj = record.asset;
                if (obj is not null && !obj.IsDestroyed && obj.Name == clip.Name)
                {
                    record.Release();
                    if (released is not null && i < released.Length)
                    {
                        released[i] = true;
                    }
                }
            }

            Util.Log(">>>>>>>>> AudioSource Realse " + source.Name);
        }

        source.Clip = null;
        source.Name = "";
    }

    private IEnumerator AudioPlayFinished(AudioSource source, string playId)
    {
        var clip = source.Clip;
        if (clip is null)
        {
            yield break;
        }

        yield return new WaitForRealSeconds(clip.Length);

        // A source stopped and reused under another id in the meantime is left alone.
        if (!source.IsDestroyed && source.Name == playId)
        {
            StopAudio(playId);
        }
    }

    private AudioSource? FirstIdle()
    {
        foreach (var source in audioSourcePool)
        {
            if (source.Clip is null && source.Name.Length == 0)
            {
                return source;
            }
        }

        return null;
    }

    private AudioSource? FirstNamed(string id)
    {
        foreach (var source in audioSourcePool)
        {
            if (source.Name == id)
            {
                return source;
            }
        }

        return null;
    }

    private AudioSource? FirstHolding(string clipName)
    {
        foreach (var source in audioSourcePool)
        {
            if (source.Clip is { } held && held.Name == clipName)
            {
                return source;
            }
        }

        return null;
    }

    private ResouceManager? ResourceManager => Facade.ResouceManager;
}
