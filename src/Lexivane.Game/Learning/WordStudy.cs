using LiteDB;
using Lexivane.Game.DataStore;

namespace Lexivane.Game.Learning;

/// <summary>
/// Question words and study figures of the chosen word table: due words first in table order, then
/// new words after the furthest one studied; every answer rated and rescheduled by <see cref="LearnWords"/>.
/// "Today" is the learner's local calendar day; stored times stay UTC.
/// </summary>
public sealed class WordStudy
{
    public const string AnswerLogName = "AnswerLog";

    private readonly LiteDatabase? _userDb;
    private readonly Func<string?> _studyTable;
    private readonly TimeProvider _clock;
    private readonly Random _random;
    private readonly Action<string> _log;
    private readonly ILiteCollection<AnswerLogEntry>? _answers;
    private List<ObjectId> _ids = [];
    private bool _warnedSmallTable;

    public LiteDatabase? wordList;
    public ILiteCollection<WordBase>? wordStudio;
    public ILiteCollection<PlayerWordDataSQL>? wordRevise;
    public readonly LearnWords learnWords;

    public WordStudy(LiteDatabase? wordDb, LiteDatabase? userDb, Func<string?> studyTable, TimeProvider clock, Random random, Action<string> log,
        LearnWords? scheduler = null)
    {
        wordList = wordDb;
        _userDb = userDb;
        _studyTable = studyTable;
        _clock = clock;
        _random = random;
        _log = log;
        learnWords = scheduler ?? new LearnWords(clock);
        if (userDb != null)
        {
            _answers = userDb.GetCollection<AnswerLogEntry>(AnswerLogName);
            _answers.EnsureIndex(a => a.Time);
        }
        UpdateWordList();
    }

    private string? Table => _studyTable() is { Length: > 0 } t ? t : null;

    public void UpdateWordList()
    {
        if (Table is not { } table || wordList == null || _userDb == null) return;
        wordStudio = wordList.GetCollection<WordBase>(table);
        wordRevise = _userDb.GetCollection<PlayerWordDataSQL>(table);
        wordRevise.EnsureIndex(r => r.NextShow);
        wordRevise.EnsureIndex(r => r.Elapsed);
        _ids = wordStudio.Query().OrderBy(w => w.Id).Select(w => w.Id).ToList();
        _warnedSmallTable = false;
    }

    public List<string>? GetWordTable() => wordList?.GetCollectionNames().ToList();

    public WordBase?[] ChooseWorld()
    {
        var words = new WordBase?[4];
        words[0] = GetWord();
        var distinct = _ids.Count;
        var wanted = Math.Min(3, Math.Max(0, distinct - (words[0] == null ? 0 : 1)));
        if (wanted < 3 && !_warnedSmallTable)
        {
            _warnedSmallTable = true;
            _log($"word table \"{Table}\" has {distinct} words; a question needs 4 distinct words");
        }
        for (var filled = 0; filled < wanted;)
        {
            var id = _ids[_random.Next(distinct)];
            if (words.Any(w => w != null && w.Id == id)) continue;
            words[++filled] = wordStudio!.FindById(id);
        }
        return words;
    }

    public WordBase? GetWord()
    {
        if (wordRevise == null || wordStudio == null) return null;
        var now = Now;
        // The index finds the due records; the smallest id among them is the earliest in the table.
        var due = wordRevise.Query().Where(r => r.NextShow <= now).OrderBy(r => r.Id).Select(r => r.Id).FirstOrDefault();
        if (due != null) return wordStudio.FindById(due);
        var last = FindLastLearn();
        return last == null
            ? wordStudio.Query().OrderBy(w => w.Id).FirstOrDefault()
            : wordStudio.Query().Where(w => w.Id > last.Id).OrderBy(w => w.Id).FirstOrDefault();
    }

    public WordBase? FindLastLearn()
    {
        var record = wordRevise?.Query().OrderByDescending(r => r.Id).FirstOrDefault();
        return record == null ? null : wordStudio?.FindById(record.Id);
    }

    public PlayerWordDataSQL? GetFirstLearn(ObjectId id) => wordRevise?.FindById(id);

    public IEnumerable<PlayerWordDataSQL> ReviseWord()
    {
        if (wordRevise == null) return [];
        var now = Now;
        return wordRevise.Query().Where(r => r.NextShow <= now).OrderBy(r => r.Id).ToEnumerable();
    }

    public void SaveWorld(WordBase word, float time, bool right)
    {
        if (wordRevise == null || _userDb == null) return;
        _userDb.BeginTrans();
        try
        {
            var record = wordRevise.FindById(word.Id);
            if (record != null)
            {
                learnWords.Learn(record, time, right, false);
                wordRevise.Update(record);
            }
            else
            {
                record = new PlayerWordDataSQL { Id = word.Id };
                learnWords.Learn(record, time, right, true);
                wordRevise.Insert(record);
            }
            _answers!.Insert(new AnswerLogEntry
            {
                WordId = word.Id, Table = Table ?? "", Time = record.Elapsed, Seconds = time, Right = right,
                Rating = !right ? 1 : time < 2.0f ? 4 : (double)time <= 3.8 ? 3 : 2,
            });
            _userDb.Commit();
        }
        catch
        {
            _userDb.Rollback();
            throw;
        }
    }

    public int GetLearnWordsNumber()
    {
        if (Table == null || wordRevise == null) return 0;
        var (start, now) = Today();
        return wordRevise.Count(r => r.Elapsed >= start && r.Elapsed <= now);
    }

    /// <summary>Words answered today whose last answer today was right.</summary>
    public int WordCorrectness()
    {
        if (Table is not { } table || _answers == null) return 0;
        var (start, now) = Today();
        return _answers.Query().Where(a => a.Time >= start && a.Time <= now && a.Table == table).ToEnumerable()
            .GroupBy(a => a.WordId)
            .Count(g => g.OrderBy(a => a.Time).ThenBy(a => a.Id).Last().Right);
    }

    public int TotalWordCount() => Table == null || wordRevise == null ? 0 : wordRevise.Count();

    public int maxWordNumber() => Table == null || wordStudio == null ? 0 : wordStudio.Count();

    private DateTime Now => _clock.GetUtcNow().UtcDateTime;

    private (DateTime Start, DateTime Now) Today()
    {
        var localDate = _clock.GetLocalNow().DateTime.Date;
        var start = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(localDate, DateTimeKind.Unspecified), _clock.LocalTimeZone);
        return (start, Now);
    }
}
