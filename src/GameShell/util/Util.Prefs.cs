using GameShell.Engine;

namespace GameShell.Utilities;

public static partial class Util
{
    // Every preference written here lives under GetKey(key); readers of the store itself must use that form.

    /// <summary>
    /// The whole number stored under the preference key (in its <see cref="GetKey"/> form);
    /// <paramref name="defaultValue"/> when the key is missing or holds no whole number.
    /// </summary>
    public static int GetInt(string key, int defaultValue) => Preferences.GetInt(GetKey(key), defaultValue);

    /// <summary>
    /// Stores the whole number under the preference key (in its <see cref="GetKey"/> form), replacing what
    /// was there; the preferences file is written at the end of the frame.
    /// </summary>
    public static void SetInt(string key, int value)
    {
        Preferences.DeleteKey(GetKey(key));
        Preferences.SetInt(GetKey(key), value);
    }

    /// <summary>A missing key reads as 0.</summary>
    public static float GetFloat(string key) => Preferences.GetFloat(GetKey(key), 0f);

    /// <summary>
    /// Stores the number under the preference key (in its <see cref="GetKey"/> form), replacing what was
    /// there; the preferences file is written at the end of the frame.
    /// </summary>
    public static void SetFloat(string key, float value)
    {
        Preferences.DeleteKey(GetKey(key));
        Preferences.SetFloat(GetKey(key), value);
    }

    /// <summary>A missing key reads as "".</summary>
    public static string GetString(string key) => Preferences.GetString(GetKey(key), "");

    /// <summary>
    /// Stores the text under the preference key (in its <see cref="GetKey"/> form), replacing what was
    /// there; the preferences file is written at the end of the frame.
    /// </summary>
    public static void SetString(string key, string value)
    {
        Preferences.DeleteKey(GetKey(key));
        Preferences.SetString(GetKey(key), value);
    }

    /// <summary>Whether the preferences hold the key (in its <see cref="GetKey"/> form).</summary>
    public static bool HasKey(string key) => Preferences.HasKey(GetKey(key));

    /// <summary>Deletes the preference key (in its <see cref="GetKey"/> form); a missing key changes nothing.</summary>
    public static void RemovePrefsData(string key) => Preferences.DeleteKey(GetKey(key));

    /// <summary>The stored form of a key: the user key, "_", the key.</summary>
    public static string GetKey(string key) => GetUserKey() + "_" + key;

    /// <summary>The prefix of every preference key <see cref="GetKey"/> makes; always empty.</summary>
    public static string GetUserKey() => "";
}
