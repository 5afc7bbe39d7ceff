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
                    Rand.Source, Log.Info, learnWords);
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

    private void SyncWordCollections()
    {
        if (study?.wordRevise != null) wordRevise = study.wordRevise;
        if (study?.wordStudio != null) wordStudio = study.wordStudio;
    }
}
