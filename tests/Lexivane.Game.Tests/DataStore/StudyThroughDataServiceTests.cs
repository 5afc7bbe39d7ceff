using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>The word operations as the screens reach them: on the data service of a started game.</summary>
public sealed class StudyThroughDataServiceTests : IDisposable
{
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
            Assert.NotEqual(LoadData.Instance.FindLastLearn()!.Id, LoadData.Instance.GetWord()!.Id);
        }
    }
}
