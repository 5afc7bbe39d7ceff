using Lexivane.Game.Autoplay;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Tests.Autoplay;

/// <summary>
/// A self-playing learner's first start through the guide. A class of its own, like the daily limit:
/// test classes run side by side while the tests of one class run one after another.
/// </summary>
public sealed class SelfPlayGuideTests
{
    [Fact]
    public void Through_the_guide_the_learner_picks_a_table_sweeps_the_words_it_knows_and_is_never_asked_them()
    {
        using var folder = new TempFolder();
        using var game = new StartupWorld(folder.Path, guide: true);
        SelfPlay.Attach(game.Host.World, 0.8, seed: 1);
        game.Host.RunFrames(7200);

        var data = LoadData.Instance;
        Assert.Equal("ZhongKao", game.Host.World.Preferences.GetString(GameSettings.StudyTable.Key));
        Assert.InRange(data.KnownCount(), 25, 50); // about 0.8 of the 50 swept
        data.SettleAnswers();
        var answers = data.userConnection!.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).FindAll().ToList();
        Assert.True(answers.Count >= 15, $"answers: {answers.Count}"); // the sweep takes the first half minute
        Assert.DoesNotContain(answers, a => data.IsKnown(a.WordId));
    }
}
