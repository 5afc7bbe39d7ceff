/*
 * Follows one word through two right answers and checks what is kept of them: a single schedule
 * record per word, and a log entry for each answer. The fixture's UserDatabase waits for pending
 * writes, so reading through it shows what has reached the database.
 */
using Lexivane.Game.Learning;
using Lexivane.Game.Records;

namespace Lexivane.Game.Tests.Learning;

public class StudyRecordTests
{
    [Fact]
    public void AnswersAreStoredWithTheirScheduleAndLogged()
    {
        using var fixture = new StudyFixture(("CET4", 3));
        var study = fixture.CreateStudy();
        var word = fixture.TableWords[1];
        var firstAnswer = fixture.Clock.UtcNow;

        study.SaveWorld(word, 3f, right: true);
        // Twenty minutes takes the word past its first due time of ten minutes, so the second
        // answer is a real review and moves it to the Review state.
        fixture.Clock.Advance(TimeSpan.FromMinutes(20));
        study.SaveWorld(word, 3f, right: true);

        // Read back from a fresh study, as after a restart.
        var stored = fixture.CreateStudy().GetFirstLearn(word.Id)!;
        Assert.Equal(WordState.Review, stored.WordState);
        // These floats are compared exactly; any change to the scheduling formula or its rounding
        // shows up here.
        Assert.Equal(5.1618f, stored.Difficulty);
        Assert.Equal(3.7145f, stored.Stability);
        Assert.Equal(fixture.Clock.UtcNow, stored.Elapsed);
        Assert.Equal(fixture.Clock.UtcNow.AddDays(4), stored.NextShow);
        // Two answers to the same word still make one studied word.
        Assert.Equal(1, study.TotalWordCount());
        Assert.Null(study.GetFirstLearn(fixture.TableWords[0].Id));

        var log = fixture.UserDatabase.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).FindAll().ToList();
        // The two entries must come back in the order of the answers, which their times tell
        // apart.
        Assert.Equal([firstAnswer, fixture.Clock.UtcNow], log.Select(a => a.Time));
        Assert.All(log, a => Assert.Equal((word.Id, "CET4", 3f, true, LearnWords.Rating.Good), (a.WordId, a.Table, a.Seconds, a.Right, a.Rating)));
    }
}
