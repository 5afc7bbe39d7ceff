using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.Settings;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.DataStore;

/// <summary>The question words and study figures of the chosen table, kept by <see cref="WordStudy"/>.</summary>
public sealed partial class LoadData
{
    private WordStudy? study;
    private bool writeFaultShown;

    /// <summary>The authored question rules; set by the scene with the rest of the design data.</summary>
    public QuizDesignSO quizDesign = new();

    // Made on first use once start-up has opened the user database; before that there is nothing to ask.
    private WordStudy? Study
    {
        get
        {
            if (study == null && userConnection != null)
            {
                study = new WordStudy(wordList, userConnection, () => StudyTable, Engine.Options.WallClock,
                    Rand.Source, Log.Info, learnWords, () => GameSettings.Limits, quizDesign);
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
    /// <summary>
    /// The chosen word table, or "" when none is chosen or the chosen one is not in the word database
    /// (removed, or the database replaced): a table that is not there is no table, everywhere.
    /// </summary>
    public string StudyTable =>
        GameSettings.StudyTable.Value is { Length: > 0 } table && wordList?.CollectionExists(table) == true ? table : "";

    /// <summary>Whether the chosen table has four words of four different meanings, as a question needs.</summary>
    public bool StudyTableAskable() => Study?.CanAsk ?? false;

    public int TableWordCount(string table) => wordList?.GetCollection<WordBase>(table).Count() ?? 0;

    /// <summary>Adds an imported table to the open word database; throws <see cref="WordTableException"/> for a name that cannot be used.</summary>
    public void ImportWordTable(WordImportPlan plan, string table)
    {
        if (wordList == null) throw new WordTableException("the word database is not open");
        try
        {
            WordDatabaseBuilder.Import(wordList, plan.Words, table);
        }
        catch (LiteException e)
        {
            // The caller tells the player; the database's own fault is a table that could not be added.
            throw new WordTableException(e.Message, e);
        }
    }

    public WordBase?[] ChooseWorld() => Study?.ChooseWorld() ?? new WordBase?[4];

    public WordBase? GetWord() => Study?.GetWord();

    public WordBase? FindLastLearn() => Study?.FindLastLearn();

    public PlayerWordDataSQL? GetFirstLearn(ObjectId id) => Study?.GetFirstLearn(id);

    /// <summary>A word's study record as its last answer left it, stored yet or not; null when unreadable.</summary>
    public PlayerWordDataSQL? LatestRecord(ObjectId id) => Study?.LatestRecord(id);

    public IEnumerable<PlayerWordDataSQL> ReviseWord() => Study?.ReviseWord() ?? [];

    /// <summary>The next question of the battle: its word, its kind and its three wrong options.</summary>
    public Question NextQuestion(QuestionRequest request) => Study?.NextQuestion(request) ?? new Question(new WordBase?[4], QuestionKind.EnglishToChinese);

    /// <summary>Takes back the last answer, a wrong pick of this word, as a slip: stored as right instead.</summary>
    public bool MarkSlip(WordBase word) => Study?.MarkSlip(word) ?? false;

    /// <summary>
    /// Stores an answer. When the disk refuses it, the answer stays in memory and goes with the next
    /// one; the player is told once, and the battle goes on.
    /// </summary>
    public void SaveWorld(WordBase word, float time, bool right, QuestionKind kind = QuestionKind.EnglishToChinese, ObjectId? picked = null,
        WrongAnswer wrong = WrongAnswer.Picked, string typed = "")
    {
        if (Study is not { } current) return;
        bool saved;
        try
        {
            saved = current.SaveWorld(word, time, right, kind, picked, wrong, typed);
        }
        catch (Exception e) when (WriteFaults.Is(e))
        {
            // The database could not even be read: it failed before and could not be opened again.
            Log.Error($"the answer could not be stored: {e.Message}");
            saved = false;
        }
        if (saved)
        {
            // One notice for one full disk: a write that gets through while the disk is still
            // nearly full is not the end of it.
            if (writeFaultShown && !StartupTexts.NearlyFull(Engine.Folders.DataDir)) writeFaultShown = false;
            return;
        }
        ReopenAfterWriteFault();
        TellWriteFault(current.LastWriteError);
    }

    private void TellWriteFault(Exception? cause)
    {
        if (writeFaultShown) return;
        writeFaultShown = true;
        manager.ShowHidePlaneAddData(PanelNames.Log, StartupTexts.SaveFailed(cause, Engine.Folders.DataDir), CanvasState.open);
    }

    /// <summary>
    /// Waits until the answers given so far are committed (or kept after a refused commit): anything
    /// that reads the study records or the answer log from the database, or closes it, waits here first.
    /// </summary>
    internal void SettleAnswers() => study?.Settle();

    /// <summary>Answers kept in memory because the disk refused them.</summary>
    public int UnsavedAnswers => study?.UnsavedAnswers ?? 0;

    public int GetLearnWordsNumber() =>
        StudyTable.Length == 0 ? 0 : Study?.GetLearnWordsNumber() ?? 0;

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

    /// <summary>What a battle begun now asks first (due, hard and new words), read without asking them.</summary>
    public Learning.UpcomingWords UpcomingWords(int count) => Study?.Upcoming(count) ?? Learning.UpcomingWords.None;

    public bool IsKnown(ObjectId wordId) => Study?.IsKnown(wordId) ?? false;

    public void SetKnown(ObjectId wordId, bool known) => Study?.SetKnown(wordId, known);

    public int KnownCount() => Study?.KnownCount() ?? 0;

    public bool InMistakeBook(ObjectId wordId) => Study?.InMistakeBook(wordId) ?? false;

    public int MistakeCount() => Study?.MistakeCount() ?? 0;

    public void RemoveFromMistakeBook(ObjectId wordId) => Study?.RemoveFromMistakeBook(wordId);

    public List<WordStudy.MistakeEntry> MistakeBook() => Study?.MistakeBook() ?? [];

    public WordTally Tally(ObjectId wordId) => Study?.Tally(wordId) ?? new WordTally();

    public IReadOnlyList<WordBase> TableWords() => Study?.TableWords() ?? [];

    /// <summary>The words of a card game in the order they are dealt; null while no table is bound.</summary>
    public IEnumerable<WordBase>? CardWords() => Study?.CardWords();

    /// <summary>The progress screen's charts of the chosen table at that moment; empty ones while there is none.</summary>
    public StudyCharts ReadStudyCharts(DateTimeOffset now, TimeZoneInfo zone)
    {
        var table = StudyTable;
        SettleAnswers();
        return table.Length == 0 || userConnection == null
            ? StudyCharts.Empty(DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(now, zone).DateTime), 0)
            : StudyCharts.Read(userConnection, table, maxWordNumber(), now, zone);
    }

    /// <summary>The number of words of any table of the word database (0 for one it does not have).</summary>
    public int TableSize(string table) => wordList != null && wordList.CollectionExists(table) ? wordList.GetCollection<WordBase>(table).Count() : 0;

    /// <summary>The first words of the table, in its order (most frequent first), neither studied nor known: the sweep's words.</summary>
    public List<WordBase> SweepWords(int count) => Study?.SweepWords(count) ?? [];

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
