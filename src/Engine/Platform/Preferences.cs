namespace GameShell.Engine;

/// <summary>The preferences store of the running engine (a JSON file in the persistent folder).</summary>
public static class Preferences
{
    private static PreferencesStore Store => EngineRuntime.Current.Preferences;

    public static string FilePath => Store.FilePath;

    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    public static float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);

    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes now instead of at the end of the frame.</summary>
    public static void Save() => Store.Save();

    /// <summary>Reads the file again, dropping unsaved changes (as a restart would).</summary>
    public static void Reload() => Store.Reload();
}
