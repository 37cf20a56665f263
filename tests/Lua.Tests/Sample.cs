/*
 * Gives the Lua binding tests fixed, easily checked members of many shapes: fields, constants,
 * overloads, arrays, delegates and nested types.
 */
namespace GameShell.Lua.Tests;

public delegate int IntCallback(int value);

/// <summary>
/// Red is 0 and Green is 5, so a value's number is not always its place in the list.
/// </summary>
public enum Colour
{
    Red,
    Green = 5,
}

/// <summary>A class shaped like the script-visible ones, for the binding tests.</summary>
public class Sample
{
    public static string Label = "sample";
    public const int Answer = 42;

    public Sample()
    {
    }

    public Sample(int value) => Value = value;

    public int Value;

    public string Name { get; set; } = "none";

    public static int Add(int a, int b) => a + b;

    public static string Add(string a, string b) => a + b;

    public static int Length(byte[] data) => data.Length;

    /// <summary>
    /// 255 and 128 are not valid UTF-8 here, so a detour through text would change them.
    /// </summary>
    public static byte[] Bytes() => new byte[] { 0, 255, 128, 10 };

    public static string Describe(Colour colour) => colour.ToString();

    public static int Sum(params int[] values) => values.Sum();

    public static void Fail() => throw new InvalidOperationException("broken on purpose");

    /// <summary>
    /// Static, so a callback outlives the call to Hold and stays until another assignment replaces
    /// it.
    /// </summary>
    public static IntCallback? Held;

    public static void Hold(IntCallback callback) => Held = callback;

    public static bool Same(IntCallback a, IntCallback b) => a.Equals(b);

    public static int Run(IntCallback callback, int value) => callback(value);

    public int Twice() => Value * 2;

    public static class Limits
    {
        public const string Top = "top";
    }

    public enum Mode
    {
        Off,
        On,
    }
}
