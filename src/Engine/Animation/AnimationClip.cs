namespace GameShell.Engine;

/// <summary>A named animation clip: how many frames a second it was made at and how long it runs.</summary>
public sealed class AnimationClip : ContentObject
{
    public AnimationClip(string name, float frameRate, float length)
    {
        Name = name;
        FrameRate = frameRate;
        Length = length;
    }

    /// <summary>Frames per second.</summary>
    public float FrameRate { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }
}
