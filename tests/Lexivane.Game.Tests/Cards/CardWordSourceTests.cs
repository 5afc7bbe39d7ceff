using Lexivane.Game.Cards;
using Lexivane.Game.Records;
using Lexivane.Game.Tests.Learning;
using LiteDB;

namespace Lexivane.Game.Tests.Cards;

/// <summary>Which words of the table a card game gets, as the word study deals them from real word and user databases.</summary>
public sealed class CardWordSourceTests
{
    [Fact]
    public void Due_words_come_first_then_new_words_after_the_furthest_studied_then_the_table_again_each_word_once()
    {
        using var fixture = new StudyFixture(("T", 0));
        var table = new[] { "apple", "bread", "cat", "dog", "ice cream", "Egg", "fish", "x" }
            .Select(w => new WordBase { Id = ObjectId.NewObjectId(), word = w, translation = "译" + w }).ToList();
        fixture.WordDatabase.GetCollection<WordBase>("T").InsertBulk(table);
        var study = fixture.UserDatabase.GetCollection<PlayerWordDataSQL>("T");
        var now = fixture.Clock.GetUtcNow().UtcDateTime;
        // bread answered and not yet due; cat answered and due again on the study's own clock: cat is
        // also the furthest studied.
        study.Insert(new PlayerWordDataSQL { Id = table[1].Id, NextShow = now.AddDays(2) });
        study.Insert(new PlayerWordDataSQL { Id = table[2].Id, NextShow = now.AddMinutes(-5) });
        var words = fixture.CreateStudy();

        var source = new CardWordSource(words.CardWords());
        // Words with a space, or of one letter, cannot be laid out in letter cards and are passed over.
        Assert.Equal(["cat", "dog", "Egg", "fish"], source.Next(4).Select(w => w.name));
        Assert.Equal(["apple", "bread"], source.Next(5).Select(w => w.name));
        Assert.Empty(source.Next(1));
        Assert.Equal("译dog", new CardWordSource(words.CardWords()).Next(2)[1].translate);

        // A day later bread is due too and comes before the new words.
        fixture.Clock.Advance(TimeSpan.FromDays(3));
        Assert.Equal(["bread", "cat", "dog"], new CardWordSource(words.CardWords()).Next(3).Select(w => w.name));
    }

    [Fact]
    public void Without_a_table_there_are_no_words()
    {
        using var fixture = new StudyFixture(("T", 4)) { Table = null };
        var source = new CardWordSource(fixture.CreateStudy().CardWords());
        Assert.False(source.HasTable);
        Assert.Empty(source.Next(5));
    }
}
