using GameShell.Engine;

namespace GameShell.Utilities;

public static partial class Util
{
    // Every preference written here lives under GetKey(key); readers of the store itself must use that form.

    public static int GetInt(string key, int defaultValue) => Preferences.GetInt(GetKey(key), defaultValue);

    public static void SetInt(string key, int value)
    {
        Preferences.DeleteKey(GetKey(key));
        Preferences.SetInt(GetKey(key), value);
    }

    /// <summary>A missing key reads as 0.</summary>
    public static float GetFloat(string key) => Preferences.GetFloat(GetKey(key), 0f);

    public static void SetFloat(string key, float value)
    {
        Preferences.DeleteKey(GetKey(key));
        Preferences.SetFloat(GetKey(key), value);
    }

    /// <summary>A missing key reads as "".</summary>
    public static string GetString(string key) => Preferences.GetString(GetKey(key), "");

    public static void SetString(string key, string value)
    {
        Preferences.DeleteKey(GetKey(key));
        Preferences.SetString(GetKey(key), value);
    }

    public static bool HasKey(string key) => Preferences.HasKey(GetKey(key));

    public static void RemovePrefsData(string key) => Preferences.DeleteKey(GetKey(key));

    /// <summary>The stored form of a key: the user key, "_", the key.</summary>
    public static string GetKey(string key) => GetUserKey() + "_" + key;

    public static string GetUserKey() => "";
}
