using Lexivane.Game.Records;
using System.Globalization;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Screens;

/// <summary>How the word screens write a word's figures: dates in the learner's day, states in Chinese.</summary>
public static class WordTexts
{
    public static string Day(DateTime? utc, TimeProvider clock)
    {
        if (utc is not { } at) return "—";
        var local = TimeZoneInfo.ConvertTime(new DateTimeOffset(DateTime.SpecifyKind(at, DateTimeKind.Utc)), clock.LocalTimeZone);
        return local.ToString("MM-dd", CultureInfo.InvariantCulture);
    }

    public static string DayAndTime(DateTime utc, TimeProvider clock)
    {
        var local = TimeZoneInfo.ConvertTime(new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)), clock.LocalTimeZone);
        return local.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
    }

    /// <summary>When a word is due: "现在", "今天", "明天", "N 天后", or its date.</summary>
    public static string Due(PlayerWordDataSQL? record, TimeProvider clock)
    {
        if (record is null) return "—";
        var now = clock.GetUtcNow();
        if (record.NextShow <= now.UtcDateTime) return "现在";
        var zone = clock.LocalTimeZone;
        var today = TimeZoneInfo.ConvertTime(now, zone).Date;
        var due = TimeZoneInfo.ConvertTime(new DateTimeOffset(DateTime.SpecifyKind(record.NextShow, DateTimeKind.Utc)), zone).Date;
        var days = (due - today).Days;
        return days switch
        {
            0 => "今天",
            1 => "明天",
            < 60 => days + " 天后",
            _ => due.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        };
    }

    public static string State(PlayerWordDataSQL? record, bool known) =>
        known ? "熟词" : record?.WordState switch
        {
            null or WordState.New => "新词",
            WordState.Learning => "学习中",
            WordState.Review => "复习",
            WordState.Relearning => "重学",
            _ => "",
        };

    /// <summary>The chosen accent's phonetics first, the other after it.</summary>
    public static string Phonetics(WordBase word)
    {
        var us = word.US_PS.Length > 0 ? "美 " + word.US_PS : "";
        var uk = word.UK_PS.Length > 0 ? "英 " + word.UK_PS : "";
        var (first, second) = GameSettings.Accent.Value == GameSettings.UK ? (uk, us) : (us, uk);
        return string.Join("   ", new[] { first, second }.Where(s => s.Length > 0));
    }

    /// <summary>What a wrong answer gave, as the reveal and the settlement say it.</summary>
    public static string Wrong(WrongAnswer how, WordBase? picked, string typed) => how switch
    {
        WrongAnswer.TimedOut => "超时未答",
        WrongAnswer.DontKnow => "选了不会",
        WrongAnswer.Misspelt => "你拼的是 " + typed,
        _ => picked == null ? "" : "你选的 " + picked.word + "：" + OptionText.Meaning(picked),
    };

    /// <summary>The first example of a word (the tables keep several, joined by "_").</summary>
    public static string Example(WordBase word) => word.exampleSentence.Split('_')[0];
}
