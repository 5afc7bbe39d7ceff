/*
 * Checks how a question is put together: which three wrong meanings stand beside the right one,
 * which senses a translation holds, and which kind of question a word's record allows. Small
 * hand-made tables each isolate one rule for the options, and a sampled run over a real word table
 * shows that the rules hold together on real data. The option picker works on positions in the
 * table it was built with, so the helper here turns words into positions and back. The kind tests
 * need no table, only a word, a record and the default design values.
 */
using Lexivane.Game.Records;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Learning;

/// <summary>The three wrong options of a question, and the kind of question a word has earned.</summary>
public class QuestionRulesTests
{
    private static WordBase W(string word, string pos, string translation) => new() { Id = ObjectId.NewObjectId(), word = word, POS = pos, translation = translation };

    /// <summary>
    /// The answer is found by its spelling and must be in the table, as a missing one would give
    /// position −1. A new Random from the seed makes a case repeatable.
    /// </summary>
    private static List<WordBase> Picks(List<WordBase> table, string answer, bool lookAlike = false, int seed = 3)
    {
        var options = new Distractors(table);
        return options.Pick(table.FindIndex(w => w.word == answer), lookAlike, new Random(seed)).Select(i => table[i]).ToList();
    }

    /// <summary>
    /// The last two arrays are the words that must be among the options and those that must not; an
    /// empty one sets no demand. In the "big" case "large" and "huge" show the same text, so only
    /// one can be used and both "red" and "new" are needed to reach three. In the last case "first"
    /// shares a sense with the answer but is taken, because only three other words exist.
    /// </summary>
    public static TheoryData<string, List<WordBase>, string, bool, string[], string[]> OptionCases() => new()
    {
        {
            "the answer's part of speech where the table has three such words",
            [W("apple", "n.", "苹果"), W("run", "vi.", "跑"), W("pear", "n.", "梨"), W("swim", "vi.", "游泳"), W("plum", "n.", "李子"),
             W("blue", "adj.", "蓝的"), W("fig", "n.", "无花果"), W("jump", "vi.", "跳")],
            "apple", false, ["pear", "plum", "fig"], []
        },
        {
            "verbs of either kind count alike; fewer than three nouns take others too",
            [W("take", "vt.", "拿"), W("give", "vi./vt.", "给"), W("tree", "n.", "树"), W("send", "v.", "送"), W("keep", "vt./n.", "保持")],
            "take", false, ["give", "send", "keep"], ["tree"]
        },
        {
            "never a word sharing a sense, prefixes dropped, nor one showing the same caption",
            [W("aim", "n.", "目标, 目的"), W("goal", "n.", "球门；vt. 目标"), W("purpose", "n.", "目的，意图"), W("target", "n.", "目标"),
             W("desk", "n.", "书桌"), W("lamp", "n.", "灯"), W("dog", "n.", "狗"), W("cat", "n.", "猫")],
            "aim", false, [], ["goal", "purpose", "target"]
        },
        {
            "a word in review meets its look-alike",
            [W("effect", "n.", "效果, 影响"), W("affect", "vt.", "感动, 假装"), W("table", "n.", "桌子"), W("chair", "n.", "椅子"),
             W("house", "n.", "房子"), W("river", "n.", "河")],
            "effect", true, ["affect"], []
        },
        {
            "two options of one question never show the same text",
            [W("big", "adj.", "大的"), W("large", "adj.", "巨大的"), W("huge", "adj.", "巨大的"), W("red", "adj.", "红的"), W("new", "adj.", "新的")],
            "big", false, ["red", "new"], []
        },
        {
            "a table too small for the rules still gets three options",
            [W("one", "num.", "一"), W("two", "num.", "二"), W("first", "num.", "第一, 一"), W("three", "num.", "三")],
            "one", false, ["two", "three", "first"], []
        },
    };

    [Theory]
    [MemberData(nameof(OptionCases))]
    public void Wrong_options_follow_the_rules(string rule, List<WordBase> table, string answer, bool lookAlike, string[] mustHave, string[] never)
    {
        // The picks depend on chance, so a rule is tried with several seeds: one lucky draw could
        // hide a broken rule.
        foreach (var seed in new[] { 1, 2, 3, 4, 5 })
        {
            var picks = Picks(table, answer, lookAlike, seed).Select(w => w.word).ToList();
            Assert.True(picks.Count == 3, rule);
            Assert.Equal(3, picks.Distinct().Count());
            Assert.DoesNotContain(answer, picks);
            foreach (var word in mustHave) Assert.True(picks.Contains(word), $"{rule}: {word} missing from {string.Join(",", picks)}");
            foreach (var word in never) Assert.False(picks.Contains(word), $"{rule}: {word} in {string.Join(",", picks)}");
        }
    }

    /// <summary>
    /// The position in the table serves as the rank. The words share one part of speech and have
    /// distinct meanings, so no other rule narrows the choice, and the picks for position 1000 must
    /// lie within 100 places of it.
    /// </summary>
    [Fact]
    public void Options_come_from_near_the_answer_s_frequency_rank()
    {
        var table = Enumerable.Range(0, 2000).Select(i => W($"w{i}", "n.", $"义{i}")).ToList();
        var picks = Picks(table, "w1000").Select(w => int.Parse(w.word[1..])).ToList();
        Assert.All(picks, rank => Assert.InRange(rank, 900, 1100));
    }

    [Fact]
    public void On_a_real_table_every_question_has_four_captions_and_no_shared_sense()
    {
        var table = WordTableFile.Read(Path.Combine(FindRepo(), "assets", "words", "CET4.tsv")).ToList();
        var options = new Distractors(table);
        var random = new Random(11);
        var samePos = 0;
        var asked = 0;
        // Every seventh word is sampled to keep the run short. As 7 is odd, i switches between
        // even and odd, so questions with and without a look-alike take turns.
        for (var i = 0; i < table.Count; i += 7, asked++)
        {
            var picks = options.Pick(i, lookAlike: i % 2 == 0, random);
            // The answer's own caption is added to the three, so four distinct texts also prove
            // that no wrong option reads like the right one.
            var captions = picks.Append(i).Select(p => OptionText.Meaning(table[p])).ToList();
            Assert.Equal(4, captions.Distinct().Count());
            Assert.All(picks, p => Assert.False(Senses.ShareAny(Senses.Of(table[p].translation), Senses.Of(table[i].translation)), $"{table[p].word} / {table[i].word}"));
            // A question counts only if all three options match the answer's part of speech. The
            // share is held to 90%, not 100%, since other rules may leave too few matching words.
            if (picks.All(p => Senses.MainPartOfSpeech(table[p].POS) == Senses.MainPartOfSpeech(table[i].POS))) samePos++;
        }
        Assert.True(samePos >= asked * 0.9, $"{samePos} of {asked}");
    }

    /// <summary>
    /// The pairs accepted here either differ in a single letter or begin with the same four. "go"
    /// and "do" also differ in one letter, but are refused for their length.
    /// </summary>
    [Theory]
    [InlineData("affect", "effect", true)]
    [InlineData("adapt", "adopt", true)]
    [InlineData("station", "stationary", true)] // the same first four letters
    [InlineData("cat", "car", true)]
    [InlineData("cat", "cut", true)]
    [InlineData("cat", "dog", false)]
    [InlineData("go", "do", false)] // too short to be taken for each other
    [InlineData("house", "horse", true)]
    [InlineData("house", "mouse", true)]
    [InlineData("river", "table", false)]
    public void Look_alikes(string a, string b, bool alike) => Assert.Equal(alike, Distractors.LooksLike(a, b));

    /// <summary>
    /// Commas and semicolons split a meaning in both their Chinese and Western forms, and a
    /// part-of-speech prefix is dropped even in the middle, as with "vi. 窃取". The dots in "与...结邻"
    /// must not be taken for the end of such a prefix.
    /// </summary>
    [Theory]
    [InlineData("剽窃, 偷偷地做；vi. 窃取", "剽窃|偷偷地做|窃取")]
    [InlineData("n. 州，状态; adj. 国家的", "州|状态|国家的")]
    [InlineData("与...结邻", "与...结邻")]
    [InlineData("", "")]
    public void Senses_are_the_items_of_a_meaning_without_prefixes(string translation, string expected) =>
        Assert.Equal(expected, string.Join("|", Senses.Of(translation)));

    private static readonly QuizDesignSO Design = new();

    // state, stability, lapses, voice, harder first → kind
    [Theory]
    [InlineData(null, 0f, 0, true, false, QuestionKind.EnglishToChinese)]
    [InlineData(WordState.Learning, 30f, 0, true, false, QuestionKind.EnglishToChinese)]
    [InlineData(WordState.Review, 2.9f, 0, true, false, QuestionKind.EnglishToChinese)]
    [InlineData(WordState.Review, 3f, 0, true, false, QuestionKind.ChineseToEnglish)]
    [InlineData(WordState.Review, 7f, 0, true, false, QuestionKind.Listening)]
    [InlineData(WordState.Review, 7f, 0, false, false, QuestionKind.ChineseToEnglish)] // no voice: another kind
    [InlineData(WordState.Review, 7f, 3, true, false, QuestionKind.ChineseToEnglish)] // lapses too often to listen
    [InlineData(WordState.Review, 20f, 0, false, false, QuestionKind.Spelling)]
    [InlineData(WordState.Review, 40f, 2, true, false, QuestionKind.Listening)] // lapsed twice: not spelt yet
    [InlineData(WordState.Relearning, 40f, 0, true, false, QuestionKind.EnglishToChinese)]
    [InlineData(WordState.Learning, 0.8f, 0, true, true, QuestionKind.ChineseToEnglish)] // harder first: thresholds scaled
    [InlineData(WordState.Review, 5f, 0, true, true, QuestionKind.Spelling)]
    [InlineData(WordState.Review, 0.5f, 0, true, true, QuestionKind.EnglishToChinese)]
    public void The_kind_is_the_hardest_the_record_has_earned(WordState? state, float stability, int lapses, bool voice, bool harderFirst, QuestionKind expected)
    {
        // A null state stands for a word with no record at all, which must get the easiest kind.
        var record = state is { } s ? new PlayerWordDataSQL { WordState = s, Stability = stability, Lapses = lapses } : null;
        Assert.Equal(expected, KindChoice.For(W("station", "n.", "车站"), record, Design, voice, harderFirst));
    }

    /// <summary>
    /// A stability of 30 without lapses is enough for spelling, so only the word's form decides
    /// here. A hyphen rules out spelling but not listening, capitals rule out neither, and full
    /// stops rule out both.
    /// </summary>
    [Theory]
    [InlineData("ice-cream", QuestionKind.Listening)]
    [InlineData("TV", QuestionKind.Spelling)]
    [InlineData("a.m.", QuestionKind.ChineseToEnglish)]
    public void Only_plain_words_are_spelt_or_heard(string word, QuestionKind expected)
    {
        var record = new PlayerWordDataSQL { WordState = WordState.Review, Stability = 30 };
        Assert.Equal(expected, KindChoice.For(W(word, "n.", "词"), record, Design, voice: true));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file, so the word
    /// table is found whatever the build output path. Reaching the root of the drive without it
    /// throws, which fails the test with a clear cause.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lexivane.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root");
    }
}
