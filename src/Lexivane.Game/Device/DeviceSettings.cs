using Lexivane.Engine;

namespace Lexivane.Game.Device;

/// <summary>
/// The player's sound, speech and window choices, kept in the stored preferences and written at once.
/// The sound player reads the volumes every frame, so a change is heard without a restart.
/// </summary>
public static class DeviceSettings
{
    public const string EffectsVolumeKey = "effectsVolume";
    public const string MusicVolumeKey = "musicVolume";
    public const string SpeechKey = "speechOn";
    public const string WindowModeKey = "windowMode";
    public const string TimeBarKey = "quizTimeBar";
    public const string SpeakOnRevealKey = "speakOnReveal";

    /// <summary>The choices of the question time bar in seconds; 0 is off (no timeout, the seconds still counted).</summary>
    public static readonly int[] TimeBarChoices = [6, 10, 15, 0];

    public const string Windowed = "windowed";
    public const string FullScreen = "fullscreen";

    public const int DefaultEffectsVolume = 80;
    public const int DefaultMusicVolume = 50;

    private static StoredPreferences Preferences => EngineRuntime.Require().Preferences;

    /// <summary>0–100; a stored value out of range (an edited file) is brought back into it.</summary>
    public static int EffectsVolume
    {
        get => Math.Clamp(Preferences.GetInt(EffectsVolumeKey, DefaultEffectsVolume), 0, 100);
        set => Store(() => Preferences.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100)));
    }

    public static int MusicVolume
    {
        get => Math.Clamp(Preferences.GetInt(MusicVolumeKey, DefaultMusicVolume), 0, 100);
        set => Store(() => Preferences.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100)));
    }

    public static bool SpeechOn
    {
        get => Preferences.GetInt(SpeechKey, 1) != 0;
        set => Store(() => Preferences.SetInt(SpeechKey, value ? 1 : 0));
    }

    /// <summary>The question time bar in seconds (one of <see cref="TimeBarChoices"/>), 0 when off; anything else stored reads as the default 6.</summary>
    public static int TimeBarSeconds
    {
        get => Preferences.GetInt(TimeBarKey, TimeBarChoices[0]) is var v && TimeBarChoices.Contains(v) ? v : TimeBarChoices[0];
        set => Store(() => Preferences.SetInt(TimeBarKey, TimeBarChoices.Contains(value) ? value : TimeBarChoices[0]));
    }

    /// <summary>Whether the reveal of an answer speaks the word.</summary>
    public static bool SpeakOnReveal
    {
        get => Preferences.GetInt(SpeakOnRevealKey, 1) != 0;
        set => Store(() => Preferences.SetInt(SpeakOnRevealKey, value ? 1 : 0));
    }

    public static bool IsFullScreen
    {
        get => Preferences.GetString(WindowModeKey, Windowed) == FullScreen;
        set => Store(() => Preferences.SetString(WindowModeKey, value ? FullScreen : Windowed));
    }

    /// <summary>Puts the stored window mode on the host's display.</summary>
    public static void ApplyWindowMode()
    {
        var world = EngineRuntime.Require();
        if (world.Display.FullScreen != IsFullScreen) world.Display.FullScreen = IsFullScreen;
    }

    private static void Store(Action write) => write();
}
