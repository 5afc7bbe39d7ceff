/*
 * Runs the word operations of LoadData inside whole started games, each brought to the home screen
 * before the service is used. Both tests start one world on a temporary data folder, dispose it,
 * and start a second on the same folder, so the second half checks what outlived the first. The
 * study table comes from a preference and takes effect through UpdateWordList.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>The word operations as the screens reach them: on the data service of a started game.</summary>
public sealed class StudyThroughDataServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the two worlds of one test share this folder
    /// but the tests do not.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_chosen_table_gives_questions_and_answers_count_in_todays_figures_across_a_restart()
    {
        using (var game = new StartupWorld(data.Path))
        {
            Assert.True(game.RunUntilHome());
            var service = LoadData.Instance;
            Assert.Equal(["ZhongKao", "GaoKao", "CET4", "CET6"], service.GetWordTable());
            Assert.Equal(0, service.GetLearnWordsNumber());

            // The preference alone names the table; UpdateWordList must follow before the count of
            // 1603 and the questions are read.
            game.Host.World.Preferences.SetString(GameSettings.StudyTable.Key, "ZhongKao");
            service.UpdateWordList();
            Assert.Equal(1603, service.maxWordNumber());
            var question = service.ChooseWorld();
            Assert.Equal(4, question.Select(w => w!.Id).Distinct().Count());
            service.SaveWorld(question[0]!, 3f, true);
            Assert.Equal(1, service.GetLearnWordsNumber());
            Assert.Equal(1, service.WordCorrectness());
        }
        using (var again = new StartupWorld(data.Path))
        {
            Assert.True(again.RunUntilHome());
            Assert.Equal(1, LoadData.Instance.TotalWordCount());
            Assert.Equal(1, LoadData.Instance.GetLearnWordsNumber());
            // The word answered last must not come up again at once, even though a restart lies
            // between.
            Assert.NotEqual(LoadData.Instance.FindLastLearn()!.Id, LoadData.Instance.GetWord()!.Id);
        }
    }

    [Fact]
    public void The_game_lives_by_the_calendar_it_was_started_with()
    {
        var dayOne = new DateTimeOffset(2027, 1, 1, 9, 0, 0, TimeSpan.Zero);
        PlayerWordDataSQL record;
        using (var game = new StartupWorld(data.Path, calendar: new ShiftedClock(dayOne)))
        {
            Assert.True(game.RunUntilHome());
            game.Host.World.Preferences.SetString(GameSettings.StudyTable.Key, "ZhongKao");
            LoadData.Instance.UpdateWordList();
            var first = LoadData.Instance.GetWord()!;
            LoadData.Instance.SaveWorld(first, 3f, true); // due in 10 minutes of that calendar
            // Kept outside the using block, because the second world is compared with this record
            // after the first is gone.
            record = LoadData.Instance.GetFirstLearn(first.Id)!;
            Assert.InRange(record.Elapsed, dayOne.UtcDateTime, dayOne.UtcDateTime.AddMinutes(5));
            Assert.NotEqual(first.Id, LoadData.Instance.GetWord()!.Id);
        }
        // The answer was due ten minutes after day one's 9:00, so on 10 January it is overdue and
        // comes before new words.
        using (var later = new StartupWorld(data.Path, calendar: new ShiftedClock(dayOne.AddDays(9))))
        {
            Assert.True(later.RunUntilHome());
            // Nine days on, that word is due again, and day one's answer is not today's.
            Assert.Equal(record.Id, LoadData.Instance.GetWord()!.Id);
            Assert.Equal(0, LoadData.Instance.GetLearnWordsNumber());
        }
    }
}
