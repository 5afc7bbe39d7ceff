using System.Text.Json;

namespace Lexivane.Game.DataStore;

/// <summary>
/// The profile cipher's <c>KEY</c> and <c>IV</c> texts: the environment wins over the data folder's
/// settings file, which wins over the defaults. The texts are secrets and never printed.
/// </summary>
public sealed class ProfileCipherSettings
{
    public const string DefaultKey = "TqlbwnRpcxhvYukePLdoVmtQazfcb";
    public const string DefaultIV = "HbnuXweqlvTocpyrZadmiKfohs";
    public const string SettingsFile = "settings.json";
    public const string KeyVariable = "LEXIVANE_PROFILE_KEY";
    public const string IVVariable = "LEXIVANE_PROFILE_IV";

    public static ProfileCipherSettings Default { get; } = new(DefaultKey, DefaultIV);

    public string KEY { get; }
    public string IV { get; }

    public ProfileCipherSettings(string key, string iv)
    {
        KEY = key;
        IV = iv;
    }

    /// <summary>Reads the settings for the game running on <paramref name="dataDirectory"/>.</summary>
    /// <exception cref="InvalidDataException">The settings file is not a JSON object of texts.</exception>
    public static ProfileCipherSettings Load(string dataDirectory, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? key = null, iv = null;
        var path = Path.Combine(dataDirectory, SettingsFile);
        if (File.Exists(path))
        {
            try
            {
                using var json = JsonDocument.Parse(File.ReadAllBytes(path));
                key = Text(json.RootElement, "KEY");
                iv = Text(json.RootElement, "IV");
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                // A wrong key would make the profile unreadable, so a broken file must not fall back quietly.
                throw new InvalidDataException($"{SettingsFile} in the data folder is not valid: {e.GetType().Name}");
            }
        }
        return new ProfileCipherSettings(
            environment(KeyVariable) ?? key ?? DefaultKey,
            environment(IVVariable) ?? iv ?? DefaultIV);
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) ? value.GetString() : null;

    public override string ToString() => "ProfileCipherSettings { KEY = (hidden), IV = (hidden) }";
}
