using System.Text.Json;
using System.Text.Json.Nodes;
using Lexivane.Engine;

namespace Lexivane.Game.Settings;

/// <summary>
/// The data folder's "settings.json", the texts an administrator writes by hand (the speech host, the
/// profile cipher's texts): the one reader of it. A byte-order mark is accepted; the file is read again
/// only when it changed on disk, so asking for a value every word costs no reading.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    private sealed record Cached(string Path, DateTime WrittenUtc, long Length, JsonElement Root);

    private static readonly WorldLocal<Cached?> Last = new(() => null);

    /// <summary>The file's object, or null when there is no file.</summary>
    /// <exception cref="InvalidDataException">The file is not a JSON object or cannot be read; the message names the file and the fault.</exception>
    public static JsonElement? Read(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (Last.Value is { } kept && kept.Path == path && kept.WrittenUtc == info.LastWriteTimeUtc && kept.Length == info.Length)
            return kept.Root;
        var root = Parse(path);
        Last.Value = new Cached(path, info.LastWriteTimeUtc, info.Length, root);
        return root;
    }

    /// <summary>
    /// Changes some keys of the file and keeps all the others, in one atomic write. The file can hold the
    /// profile key: a new one is made readable by the player alone, one that exists keeps its own mode.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a JSON object: it is left as it is.</exception>
    public static void Update(string dataDirectory, Action<JsonObject> change)
    {
        var root = Read(dataDirectory) is { } existing ? JsonObject.Create(existing)! : new JsonObject();
        change(root);
        var path = Path.Combine(dataDirectory, FileName);
        AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }),
            newFileMode: UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Last.Value = null;
    }

    private static JsonElement Parse(string path)
    {
        try
        {
            ReadOnlySpan<byte> bytes = File.ReadAllBytes(path);
            if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
            var reader = new Utf8JsonReader(bytes);
            using var json = JsonDocument.ParseValue(ref reader);
            if (json.RootElement.ValueKind != JsonValueKind.Object)
                throw Fault(path, $"it holds a {json.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
            return json.RootElement.Clone();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            throw Fault(path, "it is not valid JSON: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fault(path, "it cannot be read: " + e.Message);
        }
    }

    private static InvalidDataException Fault(string path, string fault) => new($"{path} is not usable: {fault}.");
}
