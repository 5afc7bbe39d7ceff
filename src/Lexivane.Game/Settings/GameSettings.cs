namespace Lexivane.Game.Settings;

/// <summary>
/// Every choice the player keeps in the preferences, with its default and its range: the one place to
/// read or change one (<c>GameSettings.MusicVolume.Value</c>) and to add one (a line here).
/// </summary>
public static class GameSettings
{
    public const string Windowed = "windowed";
    public const string FullScreen = "fullscreen";

    /// <summary>The chosen word table; empty while none is chosen.</summary>
    public static readonly TextSetting StudyTable = new("studyTable", "");

    /// <summary>Set for a new player at the first start.</summary>
    public static readonly BoolSetting IsAutomatice = new("isAutomatice", false);

    public static readonly IntSetting EffectsVolume = new("effectsVolume", 80, 0, 100);

    public static readonly IntSetting MusicVolume = new("musicVolume", 50, 0, 100);

    public static readonly BoolSetting SpeechOn = new("speechOn", true);

    public static readonly TextSetting WindowMode = new("windowMode", Windowed, Windowed, FullScreen);
}
