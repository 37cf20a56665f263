using System.Numerics;

namespace GameShell.Engine;

/// <summary>What a finger did this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger moved on the screen.</summary>
    Moved,

    /// <summary>The finger stays on the screen without moving.</summary>
    Stationary,

    /// <summary>The finger left the screen this frame.</summary>
    Ended,

    /// <summary>The system stopped following the finger (the touch ended without being lifted).</summary>
    Canceled,
}

/// <summary>One finger on the screen: its id, position and movement since the last frame (pixels, origin bottom-left).</summary>
/// <param name="FingerId">The finger's id, the same for every frame of one touch.</param>
/// <param name="Position">The finger's position in pixels, origin bottom-left.</param>
/// <param name="DeltaPosition">How far the finger moved since the last frame, in pixels.</param>
/// <param name="Phase">What the finger did this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
