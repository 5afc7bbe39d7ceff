using Lexivane.Engine;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.Settings;
using LiteDB;

namespace Lexivane.Game.DataStore;

/// <summary>The question words and study figures of the chosen table, kept by <see cref="WordStudy"/>.</summary>
public sealed partial class LoadData
{
    private WordStudy? study;

    // Made on first use once start-up has opened the user database; before that there is nothing to ask.
    private WordStudy? Study
    {
        get
        {
            if (study == null && userConnection != null)
            {
                study = new WordStudy(wordList, userConnection, () => GameSettings.StudyTable.Value, TimeProvider.System,
                    Rand.Source, Log.Info, learnWords, () => GameSettings.Limits);
                SyncWordCollections();
            }
            return study;
        }
    }

    public void UpdateWordList()
    {
        Study?.UpdateWordList();
        SyncWordCollections();
    }

    public List<string>? GetWordTable() => wordList?.GetCollectionNames().ToList();

    /// <summary>How many words a table of the word database holds; 0 before the database is open.</summary>
    public int TableWordCount(string table) => wordList?.GetCollection<WordBase>(table).Count() ?? 0;

    public WordBase?[] ChooseWorld() => Study?.ChooseWorld() ?? new WordBase?[4];

    public WordBase? GetWord() => Study?.GetWord();

    public WordBase? FindLastLearn() => Study?.FindLastLearn();

    public PlayerWordDataSQL? GetFirstLearn(ObjectId id) => Study?.GetFirstLearn(id);

    public IEnumerable<PlayerWordDataSQL> ReviseWord() => Study?.ReviseWord() ?? [];

    public void SaveWorld(WordBase word, float time, bool right) => Study?.SaveWorld(word, time, right);

    public int GetLearnWordsNumber() =>
        string.IsNullOrEmpty(GameSettings.StudyTable.Value) ? 0 : Study?.GetLearnWordsNumber() ?? 0;

    public int WordCorrectness() => Study?.WordCorrectness() ?? 0;

    public int TotalWordCount() => Study?.TotalWordCount() ?? 0;

    public int maxWordNumber() => Study?.maxWordNumber() ?? 0;

    /// <summary>A battle starts: no word twice in a row, repeats only when nothing fresh is left; or questions from the mistake book only.</summary>
    public void StartBattleWords(bool mistakesOnly = false) => Study?.StartBattle(mistakesOnly);

    public void EndBattleWords() => Study?.EndBattle();

    public bool InMistakeBattle => Study?.InMistakeBattle ?? false;

    /// <summary>Set while a boss is on the field: its questions ask a due hard word first.</summary>
    public bool BossAsking
    {
        get => Study?.BossAsking ?? false;
        set
        {
            if (Study is { } s) s.BossAsking = value;
        }
    }

    public (int NewWords, int Reviews) TodayAnswers() => Study?.TodayAnswers() ?? (0, 0);

    public bool IsKnown(ObjectId wordId) => Study?.IsKnown(wordId) ?? false;

    public void SetKnown(ObjectId wordId, bool known) => Study?.SetKnown(wordId, known);

    public int KnownCount() => Study?.KnownCount() ?? 0;

    public bool InMistakeBook(ObjectId wordId) => Study?.InMistakeBook(wordId) ?? false;

    public int MistakeCount() => Study?.MistakeCount() ?? 0;

    public void RemoveFromMistakeBook(ObjectId wordId) => Study?.RemoveFromMistakeBook(wordId);

    public List<WordStudy.MistakeEntry> MistakeBook() => Study?.MistakeBook() ?? [];

    public WordTally Tally(ObjectId wordId) => Study?.Tally(wordId) ?? new WordTally();

    public IReadOnlyList<WordBase> TableWords() => Study?.TableWords() ?? [];

    /// <summary>The forecast for an exam on that day, or none while no table is bound.</summary>
    public ExamForecast? ExamForecast(DateOnly exam, TimeProvider clock) => Study?.ExamForecast(exam, clock);

    public int HardCount() => Study?.HardCount() ?? 0;

    public List<AnswerLogSQL> AnswerHistory(ObjectId wordId) => Study?.AnswerHistory(wordId) ?? [];

    private void SyncWordCollections()
    {
        if (study?.wordRevise != null) wordRevise = study.wordRevise;
        if (study?.wordStudio != null) wordStudio = study.wordStudio;
    }
}
