using System.Text.Json;
using Lexivane.Engine;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Speech;

/// <summary>
/// The web speech host: <c>LEXIVANE_SPEECH_HOST</c> in the environment, else <c>speechHost</c> in
/// the data folder's settings file, else empty (words are then spoken offline). The settings
/// screen writes it back through <see cref="SaveHost"/>, which keeps every other key of the file.
/// </summary>
public static class SpeechSettings
{
    public const string SettingsFile = Settings.SettingsFile.FileName;
    public const string HostKey = "speechHost";
    public const string HostVariable = "LEXIVANE_SPEECH_HOST";

    /// <exception cref="InvalidDataException">The settings file is not a JSON object.</exception>
    public static string LoadHost(string dataDirectory, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (environment(HostVariable) is { } fromEnvironment) return fromEnvironment.Trim();
        return Settings.SettingsFile.Read(dataDirectory) is { } root && root.TryGetProperty(HostKey, out var value)
            && value.ValueKind == JsonValueKind.String ? value.GetString()!.Trim() : "";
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
        Settings.SettingsFile.Update(dataDirectory, root => root[HostKey] = host.Trim());
    }
}
