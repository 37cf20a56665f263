using System.Runtime.InteropServices;

namespace GameShell.Engine.Raylib.Audio;

/// <summary>
/// A long clip streamed while it plays. The decoder reads the encoded bytes for as long as the
/// stream lives, so they are copied to native memory that is freed with the stream.
/// </summary>
internal sealed unsafe class StreamVoice : RaylibVoice
{
    private readonly byte* _data;
    private Raylib_cs.Music _music;

    private StreamVoice(AudioClip clip, RaylibAudioBackend owner, Raylib_cs.Music music, byte* data)
        : base(clip, owner)
    {
        _music = music;
        _data = data;
    }

    public static StreamVoice? TryCreate(AudioClip clip, RaylibAudioBackend owner)
    {
        var data = (byte*)NativeMemory.Alloc((nuint)clip.Data.Length);
        clip.Data.CopyTo(new Span<byte>(data, clip.Data.Length));
        var type = RaylibAudioBackend.FileType(clip.Format);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type + "\0");
        Raylib_cs.Music music;
        fixed (byte* typePtr = typeBytes)
        {
            music = Rl.LoadMusicStreamFromMemory((sbyte*)typePtr, data, clip.Data.Length);
        }

        if (!Rl.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            return null;
        }

        return new StreamVoice(clip, owner, music, data);
    }

    public override float Time
    {
        get => Current == State.Stopped ? base.Time : Rl.GetMusicTimePlayed(_music);
        protected set => base.Time = value;
    }

    protected override void Advance(float seconds)
    {
        _music.Looping = Loop;
        Rl.UpdateMusicStream(_music);
        if (!Rl.IsMusicStreamPlaying(_music))
        {
            base.Time = Clip.Length;
            Current = State.Stopped;
        }
    }

    protected override void Start()
    {
        _music.Looping = Loop;
        Rl.PlayMusicStream(_music);
    }

    protected override void Resume() => Rl.ResumeMusicStream(_music);

    protected override void PauseDevice() => Rl.PauseMusicStream(_music);

    protected override void StopDevice() => Rl.StopMusicStream(_music);

    protected override void ApplyVolume(float volume) => Rl.SetMusicVolume(_music, volume);

    protected override void Unload(bool deviceOpen)
    {
        if (deviceOpen)
        {
            Rl.UnloadMusicStream(_music);
        }

        NativeMemory.Free(_data);
    }
}
