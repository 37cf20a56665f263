namespace GameShell.Engine;

/// <summary>The preferences store of the running engine (a JSON file in the persistent folder).</summary>
public static class Preferences
{
    private static PreferencesStore Store => EngineRuntime.Current.Preferences;

    /// <summary>The path of the preferences file.</summary>
    public static string FilePath => Store.FilePath;

    /// <summary>The whole number stored under the key, or the fallback when there is none (or the value is text or has a fraction).</summary>
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    /// <summary>The number stored under the key (whole numbers too), or the fallback when there is none (or the value is text).</summary>
    public static float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);

    /// <summary>The text stored under the key, or the fallback when there is none (or the value is a number).</summary>
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    /// <summary>Stores a whole number under the key, replacing what was there; written at the end of the frame.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores a number under the key, replacing what was there; written at the end of the frame.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Stores a text under the key (null stores ""), replacing what was there; written at the end of the frame.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Whether a value of any kind is stored under the key.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes the key and its value; a key not stored is ignored.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every key and value.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes now instead of at the end of the frame.</summary>
    public static void Save() => Store.Save();

    /// <summary>Reads the file again, dropping unsaved changes (as a restart would).</summary>
    public static void Reload() => Store.Reload();
}
