namespace GameShell.Lua.Tests;

/// <summary>Members giving named value tuples in every place a member can, for the binding tests.</summary>
public sealed class Tuples
{
    public (string Name, int Count) Pair = ("apples", 3);

    public (int First, int Last) Range { get; set; } = (5, 9);

    public static (int Width, int Height, bool Full)? Mode => (800, 600, true);

    public static (int, int Y) Partial => (1, 2);

    public (int A, (int B, int C) D) Nested => (1, (2, 3));

    public (int A, int B, int C, int D, int E, int F, int G, int H, int I) Long => (1, 2, 3, 4, 5, 6, 7, 8, 9);

    public IReadOnlyList<(string Data, int Size)> Links { get; } = [("x", 1), ("y", 2)];

    public (int Low, int High) Bounds() => (1, 4);

    public bool TryRange(out (int First, int Last) range)
    {
        range = (2, 3);
        return true;
    }

    public static int Width((int First, int Last) range) => range.Last - range.First;

    public static (int, int) Plain() => (7, 8);
}
