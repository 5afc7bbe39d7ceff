using System.Globalization;
using Lexivane.Engine;

// The one place that reads and writes the stored preferences: everything else goes through a setting.
#pragma warning disable RS0030

namespace Lexivane.Game.Settings;

/// <summary>
/// One stored choice of the player: its key in the preferences, its default, and the rule that brings a
/// stored value into range (an edited file never reaches the game out of range). Reading is an in-memory
/// lookup; a change is written at once and announced to the world's listeners.
/// </summary>
public abstract class Setting<T>(string key, T defaultValue)
{
    public string Key { get; } = key;

    public T Default { get; } = defaultValue;

    // Listeners belong to the world they were added in, as the screens that listen do.
    private readonly WorldLocal<Action<T>?> _changed = new(() => null);

    /// <summary>Runs after every change of the value, with the new value.</summary>
    public event Action<T>? Changed
    {
        add => _changed.Value += value;
        remove => _changed.Value -= value;
    }

    /// <summary>The running world's value, in range; setting it stores it at once and tells the listeners.</summary>
    public T Value
    {
        get => Preferences.HasKey(Key) ? Normalize(Read(Preferences)) : Default;
        set
        {
            var normal = Normalize(value);
            var changed = !EqualityComparer<T>.Default.Equals(Value, normal) || !Preferences.HasKey(Key);
            Write(Preferences, normal);
            if (changed) _changed.Value?.Invoke(normal);
        }
    }

    /// <summary>Forgets the stored value, so the default holds again.</summary>
    public void Reset()
    {
        var before = Value;
        Preferences.DeleteKey(Key);
        if (!EqualityComparer<T>.Default.Equals(before, Default)) _changed.Value?.Invoke(Default);
    }

    protected virtual T Normalize(T value) => value;

    private protected abstract T Read(StoredPreferences preferences);

    private protected abstract void Write(StoredPreferences preferences, T value);

    private static StoredPreferences Preferences => EngineRuntime.Require().Preferences;
}

/// <summary>
/// A whole number within a range, stored as a number; with <paramref name="offBelowMin"/> 0 (or less) stays 0,
/// for off; with choices, any number that is not one of them reads as the default.
/// </summary>
public sealed class IntSetting(string key, int defaultValue, int min, int max, bool offBelowMin = false, int[]? choices = null)
    : Setting<int>(key, defaultValue)
{
    public int Min { get; } = min;
    public int Max { get; } = max;

    public IReadOnlyList<int> Choices { get; } = choices ?? [];

    protected override int Normalize(int value) =>
        Choices.Count > 0 ? (Choices.Contains(value) ? value : Default)
        : offBelowMin && value <= 0 ? 0 : Math.Clamp(value, Min, Max);

    private protected override int Read(StoredPreferences preferences) => preferences.GetInt(Key, Default);

    private protected override void Write(StoredPreferences preferences, int value) => preferences.SetInt(Key, value);
}

/// <summary>On or off, stored as the number 1 or 0 (any other number reads as on).</summary>
public sealed class BoolSetting(string key, bool defaultValue) : Setting<bool>(key, defaultValue)
{
    private protected override bool Read(StoredPreferences preferences) => preferences.GetInt(Key, Default ? 1 : 0) != 0;

    private protected override void Write(StoredPreferences preferences, bool value) => preferences.SetInt(Key, value ? 1 : 0);
}

/// <summary>A day or none, stored as yyyy-MM-dd; no value removes the key, and a text that is no day reads as none.</summary>
public sealed class DateSetting(string key) : Setting<DateOnly?>(key, null)
{
    private const string Format = "yyyy-MM-dd";

    private protected override DateOnly? Read(StoredPreferences preferences) =>
        DateOnly.TryParseExact(preferences.GetString(Key), Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    private protected override void Write(StoredPreferences preferences, DateOnly? value)
    {
        if (value is { } day) preferences.SetString(Key, day.ToString(Format, CultureInfo.InvariantCulture));
        else preferences.DeleteKey(Key);
    }
}

/// <summary>A text, stored as a string; with choices given, any other text reads as the default.</summary>
public sealed class TextSetting(string key, string defaultValue, params string[] choices) : Setting<string>(key, defaultValue)
{
    public IReadOnlyList<string> Choices { get; } = choices;

    protected override string Normalize(string value) => Choices.Count == 0 || Choices.Contains(value) ? value : Default;

    private protected override string Read(StoredPreferences preferences) => preferences.GetString(Key, Default);

    private protected override void Write(StoredPreferences preferences, string value) => preferences.SetString(Key, value);
}
