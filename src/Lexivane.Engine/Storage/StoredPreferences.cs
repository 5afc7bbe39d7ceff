using System.Text.Json;

namespace Lexivane.Engine;

/// <summary>
/// String and integer values by key, kept in a JSON file in the data folder. Every change is written
/// at once and atomically (temporary file, flush to disk, rename), so a kill never leaves a torn file.
/// </summary>
public sealed class StoredPreferences
{
    private readonly string _path;
    private readonly EngineLog _log;
    private readonly Dictionary<string, JsonElement> _values;

    public StoredPreferences(string path, EngineLog log)
    {
        _path = path;
        _log = log;
        _values = Load();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Set(string key, JsonElement value)
    {
        _values[key] = value;
        Save();
    }

    private Dictionary<string, JsonElement> Load()
    {
        if (!File.Exists(_path)) return new(StringComparer.Ordinal);
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(_path));
            return new(read ?? [], StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            var aside = _path + ".broken-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
            File.Move(_path, aside, overwrite: true);
            _log.Error($"preferences file unreadable ({e.Message}); moved to {Path.GetFileName(aside)} and started empty");
            return new(StringComparer.Ordinal);
        }
    }

    private void Save() => AtomicFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(_values));
}
