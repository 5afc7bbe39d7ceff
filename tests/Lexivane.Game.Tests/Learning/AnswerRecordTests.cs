/*
 * Follows answers from WordStudy.SaveWorld into the user database, where each word has one study
 * record that is updated and each answer has one log entry. StudyFixture supplies the word table,
 * the database and a clock that moves only when a test advances it, so due times can be compared
 * exactly. MarkSlip is checked against a second fixture that was given the right answer from the
 * start. Old data is imitated by inserting raw documents that lack the newer fields.
 */
using Lexivane.Game.Records;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using LiteDB;

namespace Lexivane.Game.Tests.Learning;

/// <summary>What an answer leaves in the study record and the answer log: its kind, lapses, a slip taken back, old records.</summary>
public class AnswerRecordTests
{
    /// <summary>
    /// Ids grow with each answer, so the highest belongs to the latest one. First throws when the
    /// log is empty.
    /// </summary>
    private static AnswerLogSQL LastLog(StudyFixture f) =>
        f.UserDatabase.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).Query().OrderByDescending(a => a.Id).First();

    [Fact]
    public void Every_answer_keeps_its_kind_and_a_forgotten_review_counts_a_lapse()
    {
        using var fixture = new StudyFixture(("CET4", 10));
        var study = fixture.CreateStudy();
        var word = fixture.TableWords[0];

        study.SaveWorld(word, 1.5f, right: true, QuestionKind.ChineseToEnglish); // Easy: straight into review
        var record = study.GetFirstLearn(word.Id)!;
        Assert.Equal((WordState.Review, QuestionKind.ChineseToEnglish, 0), (record.WordState, record.Kind, record.Lapses));
        Assert.Equal(QuestionKind.ChineseToEnglish, LastLog(fixture).Kind);

        // An Easy first answer puts the word in review for 14 days, so after 15 it is due and the
        // miss below counts as a forgotten review.
        fixture.Clock.Advance(TimeSpan.FromDays(15));
        study.SaveWorld(word, 2f, right: false, QuestionKind.Spelling);
        record = study.GetFirstLearn(word.Id)!;
        Assert.Equal((WordState.Relearning, QuestionKind.Spelling, 1), (record.WordState, record.Kind, record.Lapses));

        // Wrong again while relearning is no new lapse.
        study.SaveWorld(word, 2f, right: false);
        // A lapse is counted on the way out of Review. The word was already in Relearning, so the
        // count stays at 1.
        Assert.Equal(1, study.GetFirstLearn(word.Id)!.Lapses);
    }

    [Fact]
    public void A_slip_is_stored_as_the_right_answer_it_would_have_been()
    {
        // Both fixtures get the same first answer and the same 11 minutes; only the second answer
        // differs, wrong and then taken back in one, right in the other.
        using var slipped = new StudyFixture(("CET4", 10));
        using var right = new StudyFixture(("CET4", 10));
        foreach (var f in new[] { slipped, right })
        {
            var s = f.CreateStudy();
            s.SaveWorld(f.TableWords[0], 3f, right: true); // Good: learning
            f.Clock.Advance(TimeSpan.FromMinutes(11));
        }
        // A new WordStudy on the same database, so it goes on from what the first one stored.
        var study = slipped.CreateStudy();
        var word = slipped.TableWords[0];
        study.SaveWorld(word, 2.5f, right: false, QuestionKind.ChineseToEnglish);
        Assert.True(study.InMistakeBook(word.Id));
        Assert.True(study.MarkSlip(word));
        // The miss it was is no miss: the mistake book and the word's tally forget it.
        Assert.False(study.InMistakeBook(word.Id));
        Assert.Equal(0, study.Tally(word.Id).Misses);
        right.CreateStudy().SaveWorld(right.TableWords[0], 2.5f, right: true, QuestionKind.ChineseToEnglish);

        var a = study.GetFirstLearn(word.Id)!;
        var b = right.CreateStudy().GetFirstLearn(right.TableWords[0].Id)!;
        // The comparison is exact, floats included. That holds only if the slip is worked out
        // again from the record as it was before the miss; adjusting the record the miss left
        // would give other numbers.
        Assert.Equal((b.WordState, b.Stability, b.Difficulty, b.NextShow, b.Kind), (a.WordState, a.Stability, a.Difficulty, a.NextShow, a.Kind));
        var log = LastLog(slipped);
        // The entry now reads as a right answer but stays marked as a slip, and it keeps the 2.5
        // seconds from which the rating follows.
        Assert.Equal((true, true, 2.5f, LearnWords.Rating.Good), (log.Right, log.Slip, log.Seconds, log.Rating));
        // The first answer and the slipped one make two: MarkSlip rewrites the entry of the miss
        // and adds none.
        Assert.Equal(2, slipped.UserDatabase.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).Count());

        // Only the last answer, only a wrong one, only once.
        Assert.False(study.MarkSlip(word));
        study.SaveWorld(slipped.TableWords[1], 2f, right: true);
        Assert.False(study.MarkSlip(slipped.TableWords[1]));
        // The latest answer is now a miss on word 2, so a slip claimed for word 1 is refused
        // although a slip is possible at this moment.
        study.SaveWorld(slipped.TableWords[2], 2f, right: false);
        Assert.False(study.MarkSlip(slipped.TableWords[1]));
    }

    [Fact]
    public void A_slip_on_a_word_s_first_answer_leaves_one_record_as_if_it_had_been_right()
    {
        using var fixture = new StudyFixture(("CET4", 10));
        var study = fixture.CreateStudy();
        var word = fixture.TableWords[0];
        study.SaveWorld(word, 1.5f, right: false);
        // There is no earlier record to go back to here, so the answer has to be rated again as a
        // first sight of the word.
        Assert.True(study.MarkSlip(word));
        var record = study.GetFirstLearn(word.Id)!;
        // Right in 1.5 s at first sight: Easy, in review for 14 days.
        Assert.Equal((WordState.Review, 14), (record.WordState, (int)Math.Round((record.NextShow - fixture.Clock.UtcNow).TotalDays)));
        Assert.Equal(1, study.TotalWordCount());
    }

    [Fact]
    public void Records_and_log_entries_written_before_kinds_read_as_english_to_chinese()
    {
        using var fixture = new StudyFixture(("CET4", 10));
        var word = fixture.TableWords[0];
        var now = fixture.Clock.UtcNow;
        // Written as a raw document so that Kind and Lapses are really absent, not stored with
        // default values. NextShow lies a day back, which makes the word due for the question
        // asked at the end.
        fixture.UserDatabase.GetCollection("CET4").Insert(new BsonDocument
        {
            ["_id"] = word.Id,
            ["NextShow"] = now.AddDays(-1),
            ["Elapsed"] = now.AddDays(-5),
            ["Difficulty"] = 5.0,
            ["Stability"] = 30.0,
            ["WordState"] = "Review",
        });
        // The log entry likewise has neither Kind nor Slip. Enum values such as Rating are stored
        // by name.
        fixture.UserDatabase.GetCollection(AnswerLogSQL.CollectionName).Insert(new BsonDocument
        {
            ["_id"] = 1L, ["WordId"] = word.Id, ["Table"] = "CET4", ["Time"] = now.AddDays(-5), ["Seconds"] = 2.0, ["Right"] = true, ["Rating"] = "Good",
        });
        var study = fixture.CreateStudy();
        var record = study.GetFirstLearn(word.Id)!;
        // The absent fields take their defaults, and the stored values come through unchanged.
        Assert.Equal((QuestionKind.EnglishToChinese, 0, 30f), (record.Kind, record.Lapses, record.Stability));
        var log = LastLog(fixture);
        Assert.Equal((QuestionKind.EnglishToChinese, false), (log.Kind, log.Slip));

        // The old record's stability earns it a harder kind ("CET4-0" cannot be typed, and there is no voice).
        var question = study.NextQuestion(new QuestionRequest());
        Assert.Equal((word.Id, QuestionKind.ChineseToEnglish), (question.Words[0]!.Id, question.Kind));
    }
}
