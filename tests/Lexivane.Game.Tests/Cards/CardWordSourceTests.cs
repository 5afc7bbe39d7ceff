using Lexivane.Game.Cards;
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;
using Lexivane.Game.Tests.DataStore;
using LiteDB;

namespace Lexivane.Game.Tests.Cards;

/// <summary>Which words of the table a card game gets, from a real word and study database.</summary>
public sealed class CardWordSourceTests
{
    private static readonly DateTime Now = new(2025, 3, 10, 2, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Due_words_come_first_then_new_words_after_the_furthest_studied_then_the_table_again_each_word_once()
    {
        using var folder = new TempFolder();
        using var db = new LiteDatabase(folder.File("t.db"), GameBsonMapper.Create()) { UtcDate = true };
        var words = db.GetCollection<WordBase>("T");
        var table = new[] { "apple", "bread", "cat", "dog", "ice cream", "Egg", "fish", "x" }
            .Select(w => new WordBase { Id = ObjectId.NewObjectId(), word = w, translation = "译" + w }).ToList();
        words.InsertBulk(table);
        var study = db.GetCollection<PlayerWordDataSQL>("T_study");
        // bread answered and not yet due; cat answered and due again: cat is also the furthest studied.
        study.Insert(new PlayerWordDataSQL { Id = table[1].Id, NextShow = Now.AddDays(2) });
        study.Insert(new PlayerWordDataSQL { Id = table[2].Id, NextShow = Now.AddMinutes(-5) });

        var source = new CardWordSource(words, study, () => Now);
        // Words with a space, or of one letter, cannot be laid out in letter cards and are passed over.
        Assert.Equal(["cat", "dog", "Egg", "fish"], source.Next(4).Select(w => w.name));
        Assert.Equal(["apple", "bread"], source.Next(5).Select(w => w.name));
        Assert.Empty(source.Next(1));
        Assert.Equal("译dog", new CardWordSource(words, study, () => Now).Next(2)[1].translate);
    }

    [Fact]
    public void Without_a_table_there_are_no_words()
    {
        var source = new CardWordSource(null, null, () => Now);
        Assert.False(source.HasTable);
        Assert.Empty(source.Next(5));
    }
}
