using Lexivane.Game.Autoplay;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Autoplay;

/// <summary>The game playing itself headless from a fresh data folder, as `--autoplay` runs it.</summary>
public sealed class SelfPlayTests
{
    internal static (List<MapCheckDateSQL> Map, List<AnswerLogSQL> Answers, List<(AnswerLogSQL Answer, bool Recorded)> Records, SelfPlay Player)
        Play(TempFolder folder, double accuracy, int frames)
    {
        using var game = new StartupWorld(folder.Path);
        var player = SelfPlay.Attach(game.Host.World, accuracy, seed: 1);
        game.Host.RunFrames(frames);
        // The learner's last click may still be in the input queue: let the game take it before counting.
        player.Stop();
        game.Host.RunFrames(3);
        var data = LoadData.Instance;
        data.SettleAnswers();
        var answers = data.userConnection!.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).FindAll().ToList();
        var records = answers.Select(a => (a, data.wordRevise!.FindById(a.WordId) != null)).ToList();
        return (data.GetMapDate(0).ToList(), answers, records, player);
    }

    [Fact]
    public void Five_minutes_of_game_time_clear_two_checkpoints_and_every_answer_is_a_study_record()
    {
        using var folder = new TempFolder();
        // 18000 frames of 1/60 s: the five minutes that `--frames 18000` plays.
        var (map, answers, records, player) = Play(folder, accuracy: 0.9, frames: 18000);

        Assert.True(map.Count(r => r.State == 2) >= 2, $"cleared: {map.Count(r => r.State == 2)}");
        Assert.NotEmpty(answers);
        Assert.All(records, r => Assert.True(r.Recorded, $"no study record for {r.Answer.WordId}"));
        // The learner's own count of the answers it clicked is what the game stored (timeouts aside).
        Assert.Equal(player.Answers.Right, answers.Count(a => a.Right));
        Assert.Equal("ZhongKao", answers.Select(a => a.Table).Distinct().Single());
        Assert.InRange(player.Answers.Right / (double)(player.Answers.Right + player.Answers.Wrong), 0.75, 1);
        Assert.All(answers.Where(a => a.Seconds > 0), a => Assert.InRange(a.Seconds, 0.9, 4.2));
    }

    [Fact]
    public void A_learner_who_knows_nothing_never_answers_right_and_clears_nothing()
    {
        using var folder = new TempFolder();
        var (map, answers, _, player) = Play(folder, accuracy: 0, frames: 6000);

        Assert.NotEmpty(answers);
        Assert.DoesNotContain(answers, a => a.Right);
        Assert.Equal(0, player.Answers.Right);
        Assert.DoesNotContain(map, r => r.State == 2);
    }
}
