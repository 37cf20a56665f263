namespace GameShell.Diagnostics;

// The option attributes the debug console understands; it knows them by their class names.
public partial class SROptions
{
    /// <summary>The text an option is shown under.</summary>
    [AttributeUsage(AttributeTargets.Method | AttributeTargets.Property)]
    public sealed class DisplayNameAttribute : Attribute
    {
        public DisplayNameAttribute(string name) => Name = name;

        public string Name { get; }
    }

    /// <summary>The step of a number option's minus and plus buttons.</summary>
    [AttributeUsage(AttributeTargets.Property)]
    public sealed class IncrementAttribute : Attribute
    {
        public IncrementAttribute(double increment) => Increment = increment;

        public double Increment { get; }
    }

    /// <summary>The range a number option is kept in.</summary>
    [AttributeUsage(AttributeTargets.Property)]
    public sealed class NumberRangeAttribute : Attribute
    {
        public NumberRangeAttribute(double min, double max)
        {
            Min = min;
            Max = max;
        }

        public double Min { get; }

        public double Max { get; }
    }

    /// <summary>Where an option stands among the others; lower first.</summary>
    [AttributeUsage(AttributeTargets.Method | AttributeTargets.Property)]
    public sealed class SortAttribute : Attribute
    {
        public SortAttribute(int priority) => SortPriority = priority;

        public int SortPriority { get; }
    }
}
