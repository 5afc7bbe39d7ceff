using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Tests.Autoplay;

/// <summary>
/// The daily limit of new words through five minutes of self-play. A class of its own: it is among the
/// longest tests, and test classes run side by side while the tests of one class run one after another.
/// </summary>
public sealed class SelfPlayDailyLimitTests
{
    [Fact]
    public void A_limit_of_five_new_words_a_day_holds_through_five_minutes_of_play()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "preferences.json"), $"{{\"{GameSettings.DailyNewWords.Key}\": 5}}");
        var (_, answers, _, _) = SelfPlayTests.Play(folder, accuracy: 0.8, frames: 18000);

        Assert.True(answers.Count >= 40, $"answers: {answers.Count}");
        var firstAnswered = answers.GroupBy(a => a.WordId).Select(g => g.MinBy(a => a.Id)!)
            .Count(a => a.Time.ToLocalTime().Date == DateTime.Now.Date);
        Assert.InRange(firstAnswered, 1, 5);
        Assert.True(answers.Count(a => a.First) <= 5);
    }
}
