using System.Globalization;
using Lexivane.Engine;

namespace Lexivane.Game.Learning;

/// <summary>
/// The learner's study choices, kept in the stored preferences and applied at once: the day's
/// limits, the accent and speed of the spoken word, an exam date and an opt-in daily goal.
/// A stored value out of range (an edited file) is brought back into it.
/// </summary>
public static class StudySettings
{
    public const string DailyNewWordsKey = "dailyNewWords";
    public const string DailyReviewsKey = "dailyReviews";
    public const string AccentKey = "accent";
    public const string SpeedKey = "speechSpeed";
    public const string ExamDateKey = "examDate";
    public const string DailyGoalKey = "dailyGoal";

    public const string US = "us";
    public const string UK = "uk";
    public const int MinGoal = 10;
    public const int MaxGoal = 500;
    public const int DefaultGoal = 50;

    private static StoredPreferences Preferences => EngineRuntime.Require().Preferences;

    public static int DailyNewWords
    {
        get => Math.Clamp(Preferences.GetInt(DailyNewWordsKey, DailyLimits.DefaultNewWords), DailyLimits.MinNewWords, DailyLimits.MaxNewWords);
        set => Preferences.SetInt(DailyNewWordsKey, Math.Clamp(value, DailyLimits.MinNewWords, DailyLimits.MaxNewWords));
    }

    public static int DailyReviews
    {
        get => Math.Clamp(Preferences.GetInt(DailyReviewsKey, DailyLimits.DefaultReviews), DailyLimits.MinReviews, DailyLimits.MaxReviews);
        set => Preferences.SetInt(DailyReviewsKey, Math.Clamp(value, DailyLimits.MinReviews, DailyLimits.MaxReviews));
    }

    public static DailyLimits Limits => new(DailyNewWords, DailyReviews);

    /// <summary>"us" or "uk"; anything else reads as US.</summary>
    public static string Accent
    {
        get => Preferences.GetString(AccentKey, US) == UK ? UK : US;
        set => Preferences.SetString(AccentKey, value == UK ? UK : US);
    }

    public static bool SlowSpeech
    {
        get => Preferences.GetString(SpeedKey, "normal") == "slow";
        set => Preferences.SetString(SpeedKey, value ? "slow" : "normal");
    }

    /// <summary>The exam day, or none; stored as yyyy-MM-dd.</summary>
    public static DateOnly? ExamDate
    {
        get => DateOnly.TryParseExact(Preferences.GetString(ExamDateKey), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day : null;
        set
        {
            if (value is { } day) Preferences.SetString(ExamDateKey, day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            else Preferences.DeleteKey(ExamDateKey);
        }
    }

    /// <summary>Answers a day the learner aims at; 0 is off (the default).</summary>
    public static int DailyGoal
    {
        get
        {
            var goal = Preferences.GetInt(DailyGoalKey, 0);
            return goal <= 0 ? 0 : Math.Clamp(goal, MinGoal, MaxGoal);
        }
        set => Preferences.SetInt(DailyGoalKey, value <= 0 ? 0 : Math.Clamp(value, MinGoal, MaxGoal));
    }
}
