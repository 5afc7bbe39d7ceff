using System.Text.Json;
using System.Text.Json.Nodes;
using Lexivane.Engine;

namespace Lexivane.Game.Speech;

/// <summary>
/// The web speech host: <c>LEXIVANE_SPEECH_HOST</c> in the environment, else <c>speechHost</c> in
/// the data folder's settings file, else empty (words are then spoken offline). The settings
/// screen writes it back through <see cref="SaveHost"/>, which keeps every other key of the file.
/// </summary>
public static class SpeechSettings
{
    public const string SettingsFile = "settings.json";
    public const string HostKey = "speechHost";
    public const string HostVariable = "LEXIVANE_SPEECH_HOST";

    /// <exception cref="InvalidDataException">The settings file is not a JSON object.</exception>
    public static string LoadHost(string dataDirectory, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (environment(HostVariable) is { } fromEnvironment) return fromEnvironment.Trim();
        var root = Read(Path.Combine(dataDirectory, SettingsFile));
        return root?[HostKey] is JsonValue value && value.TryGetValue<string>(out var host) ? host.Trim() : "";
    }

    /// <summary>The host to speak words from; a settings file that cannot be read means none (offline speech), noted in the log.</summary>
    public static string HostOrOffline(string dataDirectory)
    {
        try
        {
            return LoadHost(dataDirectory);
        }
        catch (InvalidDataException e)
        {
            Log.Info(e.Message);
            return "";
        }
    }

    /// <summary>Stores the host in the settings file, keeping its other keys, in one atomic write.</summary>
    /// <exception cref="InvalidDataException">The settings file is not a JSON object: it is left as it is.</exception>
    public static void SaveHost(string dataDirectory, string host)
    {
        var path = Path.Combine(dataDirectory, SettingsFile);
        var root = Read(path) ?? new JsonObject();
        root[HostKey] = host.Trim();
        // The file can hold the profile key: made readable by the player alone, and kept as the player set it.
        AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }),
            newFileMode: UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static JsonObject? Read(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject
                ?? throw new InvalidDataException($"{SettingsFile} in the data folder is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{SettingsFile} in the data folder is not valid JSON: {e.Message}");
        }
    }
}
