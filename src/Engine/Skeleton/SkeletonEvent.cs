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

    /// <summary>The event as the skeleton declares it.</summary>
    public SkeletonEventData Data { get; }

    /// <summary>The event's name.</summary>
    public string Name => Data.Name;

    /// <summary>The key's time in the animation, seconds.</summary>
    public float Time { get; }

    /// <summary>The integer the key carries (the event's own when the key gives none).</summary>
    public int Int { get; }

    /// <summary>The number the key carries (the event's own when the key gives none).</summary>
    public float Float { get; }

    /// <summary>The text the key carries (the event's own when the key gives none).</summary>
    public string String { get; }

    /// <summary>The animation that fired it.</summary>
    public string Animation { get; internal set; } = "";
}
