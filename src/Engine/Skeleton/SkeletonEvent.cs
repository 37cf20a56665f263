namespace GameShell.Engine;

/// <summary>An event fired by an animation as its time passed the event's key.</summary>
public sealed class SkeletonEvent
{
    internal SkeletonEvent(SkeletonEventData data, float time, int intValue, float floatValue, string stringValue)
    {
        Data = data;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public SkeletonEventData Data { get; }

    public string Name => Data.Name;

    /// <summary>The key's time in the animation, seconds.</summary>
    public float Time { get; }

    public int Int { get; }

    public float Float { get; }

    public string String { get; }

    /// <summary>The animation that fired it.</summary>
    public string Animation { get; internal set; } = "";
}
