using System.Text.Json;
using Lexivane.Game.Settings;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// The profile cipher's <c>KEY</c> and <c>IV</c> texts: the environment wins over the data folder's
/// settings file, which wins over the defaults. The texts are secrets and never printed.
/// </summary>
public sealed class ProfileCipherSettings
{
    public const string DefaultKey = "TqlbwnRpcxhvYukePLdoVmtQazfcb";
    public const string DefaultIV = "HbnuXweqlvTocpyrZadmiKfohs";
    public const string SettingsFile = Settings.SettingsFile.FileName;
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

    /// <summary>
    /// Reads the settings for the game running on <paramref name="dataDirectory"/>. A setting that is
    /// absent means its default; one that is present but unusable is an error, never a quiet default:
    /// a wrong key makes the profile unreadable and would have it set aside.
    /// </summary>
    /// <exception cref="InvalidDataException">The settings file or a variable is not usable; the message names it and the fault.</exception>
    public static ProfileCipherSettings Load(string dataDirectory, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var (key, iv) = ReadFile(dataDirectory);
        return new ProfileCipherSettings(
            FromEnvironment(environment, KeyVariable) ?? key ?? DefaultKey,
            FromEnvironment(environment, IVVariable) ?? iv ?? DefaultIV);
    }

    private static (string? Key, string? IV) ReadFile(string dataDirectory)
    {
        string? key = null, iv = null;
        if (Settings.SettingsFile.Read(dataDirectory) is not { } root) return (key, iv);
        var path = Path.Combine(dataDirectory, SettingsFile);
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "KEY": key = Text(path, property); break;
                case "IV": iv = Text(path, property); break;
                // Other names are left for the player's own notes; KEY or IV spelt in another case is a mistake.
                case var other when string.Equals(other, "KEY", StringComparison.OrdinalIgnoreCase) || string.Equals(other, "IV", StringComparison.OrdinalIgnoreCase):
                    throw Fault(path, $"\"{other}\" must be written {other.ToUpperInvariant()}");
            }
        }
        return (key, iv);
    }

    private static string Text(string path, JsonProperty property)
    {
        if (property.Value.ValueKind != JsonValueKind.String)
            throw Fault(path, $"{property.Name} must be a text, not {property.Value.ValueKind.ToString().ToLowerInvariant()}");
        return Usable(property.Value.GetString()!) is { } fault ? throw Fault(path, $"{property.Name} {fault}") : property.Value.GetString()!;
    }

    private static string? FromEnvironment(Func<string, string?> environment, string variable)
    {
        var value = environment(variable);
        if (string.IsNullOrEmpty(value)) return null;
        return Usable(value) is { } fault ? throw new InvalidDataException($"the variable {variable} is not usable: it {fault}") : value;
    }

    // The cipher takes the ASCII bytes of the text: other characters would all turn into one byte.
    private static string? Usable(string text) =>
        text.Length == 0 ? "is empty" : text.Any(c => c > 0x7F) ? "holds characters that are not ASCII" : null;

    private static InvalidDataException Fault(string path, string fault) => new($"{path} is not usable: {fault}.");

    public override string ToString() => "ProfileCipherSettings { KEY = (hidden), IV = (hidden) }";
}
