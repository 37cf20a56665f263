namespace GameShell.Engine;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
/// <param name="X">The x of the minimum corner.</param>
/// <param name="Y">The y of the minimum corner.</param>
/// <param name="Width">The size along x.</param>
/// <param name="Height">The size along y.</param>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The x of the maximum corner (<see cref="X"/> + <see cref="Width"/>).</summary>
    public float XMax => X + Width;

    /// <summary>The y of the maximum corner (<see cref="Y"/> + <see cref="Height"/>).</summary>
    public float YMax => Y + Height;

    /// <summary>Whether a point lies inside: the minimum edges count as inside, the maximum edges do not.</summary>
    public bool Contains(float px, float py) => px >= X && px < XMax && py >= Y && py < YMax;
}
