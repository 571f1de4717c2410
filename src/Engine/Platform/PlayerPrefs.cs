/*
 * Holds settings as strings in memory, loaded once at construction, and rewrites the whole file
 * after a change. Typed accessors convert through the invariant culture, so the file reads the
 * same under any locale. An IOException while saving is logged and the values in memory stay in
 * use.
 */
using System.Globalization;
using System.Text.Json;

namespace Tavro.Engine;

/// <summary>A small key-value store kept as one JSON file, written atomically on each change.</summary>
public sealed class PlayerPrefs
{
    private readonly string _path;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public PlayerPrefs(string path)
    {
        _path = path;
        Load();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// Text that does not parse counts as missing: a stored "1.5" read as an integer gives the
    /// default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public void SetString(string key, string value)
    {
        _values[key] = value;
        Save();
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The "R" format writes enough digits for GetFloat to return exactly the same value.
    /// </summary>
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        // Removing an absent key leaves the file untouched.
        if (_values.Remove(key)) Save();
    }

    public void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var tmp = _path + ".tmp";
            // The full text goes to a neighbouring file that then replaces the real one, so an
            // interrupted write leaves the previous settings intact.
            File.WriteAllText(tmp, JsonSerializer.Serialize(_values));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (IOException e)
        {
            Debug.LogError($"Preferences not saved: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(_path));
            if (read == null) return;
            // Copied entry by entry so that _values keeps its ordinal comparer.
            foreach (var (k, v) in read) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Debug.LogWarning($"Preferences file unreadable, using defaults: {e.Message}");
        }
    }
}
