using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameShell.Engine;

/// <summary>
/// Key-value preferences kept in a JSON file. Changes are written at the end of the frame in which
/// they were made (and on quit) to a temporary file that is then moved into place, so a crash never
/// leaves a half-written file. A corrupt file is reported, kept aside as ".corrupt" and replaced.
/// </summary>
internal sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    private readonly object _gate = new();
    private readonly string _path;
    private Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public PreferencesStore(string path)
    {
        _path = path;
        Reload();
    }

    public string FilePath => _path;

    /// <summary>Reads the file again, dropping unsaved changes.</summary>
    public void Reload()
    {
        lock (_gate)
        {
            _values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            _dirty = false;
            if (!File.Exists(_path))
            {
                return;
            }

            try
            {
                var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                    ?? throw new JsonException("the top level is not an object");
                foreach (var (key, value) in root)
                {
                    if (value is JsonValue v && (v.TryGetValue<string>(out _) || v.TryGetValue<double>(out _)))
                    {
                        _values[key] = value.DeepClone();
                    }
                }
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
            {
                var aside = _path + ".corrupt";
                Log.Error($"Preferences file {_path} is unreadable ({e.Message}); it was kept as {aside} and an empty store is used");
                try
                {
                    File.Copy(_path, aside, true);
                }
                catch (IOException copyError)
                {
                    Log.Error($"Could not keep the unreadable preferences file: {copyError.Message}");
                }

                _values.Clear();
                _dirty = true;
            }
        }
    }

    public int GetInt(string key, int fallback)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<double>(out var d) && IsInt(jv)
                ? (int)d
                : fallback;
        }
    }

    public float GetFloat(string key, float fallback)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<double>(out var d) ? (float)d : fallback;
        }
    }

    public string GetString(string key, string fallback)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : fallback;
        }
    }

    private static bool IsInt(JsonValue v) => v.GetValueKind() == JsonValueKind.Number && !v.ToJsonString().Contains('.');

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) =>
        Set(key, JsonValue.Create(double.Parse(((double)value).ToString("0.0###########", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    private void Set(string key, JsonNode value)
    {
        // Kept in the form a reload gives (parsed JSON), so reads before and after a restart agree;
        // a value built from an int would not read back as a number otherwise.
        value = JsonNode.Parse(value.ToJsonString())!;
        lock (_gate)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _dirty |= _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    public void SaveIfChanged()
    {
        if (_dirty)
        {
            Save();
        }
    }

    public void Save()
    {
        string text;
        lock (_gate)
        {
            var root = new JsonObject();
            foreach (var (key, value) in _values)
            {
                root[key] = value?.DeepClone();
            }

            text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            _dirty = false;
        }

        try
        {
            AtomicFile.WriteAllText(_path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            Log.Error($"Could not save the preferences to {_path}: {e.Message}");
        }
    }
}
