namespace GameShell.UI.Options;

/// <summary>The step of the debug console's minus and plus buttons for a number option.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class IncrementAttribute : Attribute
{
    public IncrementAttribute(double increment) => Increment = increment;

    public double Increment { get; }
}
