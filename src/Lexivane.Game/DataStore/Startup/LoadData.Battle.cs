using Lexivane.Game.Learning;
using LiteDB;
using Lexivane.Game.Settings;

namespace Lexivane.Game.DataStore;

/// <summary>The answers of one battle, for its settlement: the log's ids grow with every answer, so a battle is a range of them.</summary>
public sealed partial class LoadData
{
    private ILiteCollection<AnswerLogSQL>? AnswerLog => userConnection?.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName);

    /// <summary>The id of the last answer stored, 0 before any; a battle remembers it at its start.</summary>
    public long LastAnswerId()
    {
        SettleAnswers();
        return AnswerLog?.Query().OrderByDescending(a => a.Id).Select(a => a.Id).FirstOrDefault() ?? 0;
    }

    /// <summary>The answers stored after <paramref name="afterId"/> in the chosen table, summed up word by word.</summary>
    public BattleReport BattleWords(long afterId)
    {
        var table = GameSettings.StudyTable.Value;
        if (AnswerLog is not { } log || wordStudio is not { } words || string.IsNullOrEmpty(table)) return BattleReport.Empty;
        SettleAnswers();
        var answers = log.Query().Where(a => a.Id > afterId && a.Table == table).OrderBy(a => a.Id).ToList();
        return BattleReport.From(answers, id => words.FindById(id));
    }
}
