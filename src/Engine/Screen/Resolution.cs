namespace GameShell.Engine;

/// <summary>A screen mode: pixels and refresh rate.</summary>
/// <param name="Width">The width in pixels.</param>
/// <param name="Height">The height in pixels.</param>
/// <param name="RefreshRate">The refresh rate in hertz.</param>
public readonly record struct Resolution(int Width, int Height, int RefreshRate)
{
    /// <summary>The mode as "width x height @ rateHz".</summary>
    public override string ToString() => $"{Width} x {Height} @ {RefreshRate}Hz";
}
