using Lexivane.Game.Learning;

namespace Lexivane.Game.Settings;

/// <summary>
/// Every choice the player keeps in the preferences, with its default and its range: the one place to
/// read or change one (<c>GameSettings.MusicVolume.Value</c>) and to add one (a line here).
/// </summary>
public static class GameSettings
{
    public const string Windowed = "windowed";
    public const string FullScreen = "fullscreen";
    public const string US = "us";
    public const string UK = "uk";
    public const string NormalSpeed = "normal";
    public const string SlowSpeed = "slow";
    public const int MinGoal = 10;
    public const int MaxGoal = 500;
    public const int DefaultGoal = 50;

    /// <summary>The chosen word table; empty while none is chosen.</summary>
    public static readonly TextSetting StudyTable = new("studyTable", "");

    /// <summary>Set for a new player at the first start.</summary>
    public static readonly BoolSetting IsAutomatice = new("isAutomatice", false);

    public static readonly IntSetting EffectsVolume = new("effectsVolume", 80, 0, 100);

    public static readonly IntSetting MusicVolume = new("musicVolume", 50, 0, 100);

    public static readonly BoolSetting SpeechOn = new("speechOn", true);

    /// <summary>The choices of the question time bar in seconds; 0 is off (no timeout, the seconds still counted).</summary>
    public static readonly int[] TimeBarChoices = [6, 10, 15, 0];

    public static readonly IntSetting TimeBarSeconds = new("quizTimeBar", 6, 0, 15, choices: TimeBarChoices);

    /// <summary>Whether the reveal of an answer speaks the word.</summary>
    public static readonly BoolSetting SpeakOnReveal = new("speakOnReveal", true);

    public static readonly TextSetting WindowMode = new("windowMode", Windowed, Windowed, FullScreen);

    /// <summary>New words a day; the study of the day stops offering new ones beyond it.</summary>
    public static readonly IntSetting DailyNewWords = new("dailyNewWords", DailyLimits.DefaultNewWords, DailyLimits.MinNewWords, DailyLimits.MaxNewWords);

    public static readonly IntSetting DailyReviews = new("dailyReviews", DailyLimits.DefaultReviews, DailyLimits.MinReviews, DailyLimits.MaxReviews);

    /// <summary>The accent spoken and shown first.</summary>
    public static readonly TextSetting Accent = new("accent", US, US, UK);

    public static readonly TextSetting SpeechSpeed = new("speechSpeed", NormalSpeed, NormalSpeed, SlowSpeed);

    public static readonly DateSetting ExamDate = new("examDate");

    /// <summary>Answers a day the learner aims at; 0 is off (the default).</summary>
    public static readonly IntSetting DailyGoal = new("dailyGoal", 0, MinGoal, MaxGoal, offBelowMin: true);

    /// <summary>The first-start guide was seen through (or skipped).</summary>
    public static readonly BoolSetting FirstGuideDone = new("firstGuideDone", false);

    /// <summary>Where backups go; empty for the default folder.</summary>
    public static readonly TextSetting BackupFolder = new("backupFolder", "");

    /// <summary>The day's limits of the study, as the settings hold them now.</summary>
    public static DailyLimits Limits => new(DailyNewWords.Value, DailyReviews.Value);
}
