using System.Text.Json;

namespace Lexivane.Engine;

/// <summary>
/// String and integer values by key, kept in a JSON file in the data folder. Every change is written
/// at once and atomically (temporary file, flush to disk, rename), so a kill never leaves a torn file.
/// </summary>
public sealed class StoredPreferences
{
    public const string FileName = "preferences.json";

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

    /// <summary>Why the file could not be read at start (it was then set aside and the values started empty), or null.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Where the unreadable file was set aside, or null.</summary>
    public string? SetAsidePath { get; private set; }

    private Dictionary<string, JsonElement> Load()
    {
        if (!File.Exists(_path)) return new(StringComparer.Ordinal);
        try
        {
            return Parse(File.ReadAllBytes(_path));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            LoadProblem = e.Message;
            try
            {
                SetAsidePath = FileAside.Move(_path, DateTime.UtcNow);
                _log.Error($"preferences file unreadable ({e.Message}); moved aside as {Path.GetFileName(SetAsidePath)} and started empty");
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                _log.Error($"preferences file unreadable ({e.Message}) and could not be moved aside ({moveFailure.Message}); started empty");
            }
            return new(StringComparer.Ordinal);
        }
    }

    // Every name and text is decoded here, so a file with bad UTF-8 fails at start and is set aside,
    // instead of failing each time a value is read.
    private static Dictionary<string, JsonElement> Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        var reader = new Utf8JsonReader(text);
        using var json = JsonDocument.ParseValue(ref reader);
        if (json.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the file holds a {json.RootElement.ValueKind}, not an object of values");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in json.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.String) _ = property.Value.GetString();
            values[property.Name] = property.Value.Clone();
        }
        return values;
    }

    private void Save()
    {
        try
        {
            AtomicFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value is kept for this run; the old file stays whole on disk.
            _log.Error($"preferences could not be saved: {e.Message}");
        }
    }
}
