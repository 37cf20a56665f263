namespace GameShell.Lua.Tests;

public readonly record struct Hit(int Distance);

/// <summary>Overloads shaped around out and ref parameters, as the engine's queries and lookups are, for the binding tests.</summary>
public static class Probe
{
    // A query with and without its hit, the hit's form declared second (as the engine's rays).
    public static bool Cast(int from, int to, int max = int.MaxValue) => to - from <= max;

    public static bool Cast(int from, int to, out Hit hit, int max = int.MaxValue)
    {
        hit = new Hit(to - from);
        return to - from <= max;
    }

    // A form without out parameters that takes the arguments exactly.
    public static string Find(int key) => "plain " + key;

    public static string Find(int key, out int extra, int flags = 0)
    {
        extra = key + flags;
        return "found";
    }

    // A lookup as TryGetValue, beside a form that gives more.
    public static bool TryGet(string key, out int value) => TryGet(key, out value, out _);

    public static bool TryGet(string key, out int value, out string source)
    {
        var known = key == "a";
        value = known ? 1 : 0;
        source = known ? "table" : "none";
        return known;
    }

    public static int Bump(ref int counter, int by = 1)
    {
        counter += by;
        return counter * 10;
    }
}
