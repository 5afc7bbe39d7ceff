using Lexivane.Game.Records;

namespace Lexivane.Game.Learning;

/// <summary>
/// The authored rules of the battle questions (assets/design/quiz.json): when a word is ready for a
/// harder kind of question, and how long each question may take.
/// </summary>
public sealed record QuizDesignSO
{
    /// <summary>The time bar of an option question, in seconds.</summary>
    public float QuestionSeconds { get; init; } = 6;

    /// <summary>The time bar of a spelling question, in seconds, before the player's time-bar setting scales it.</summary>
    public float SpellingSeconds { get; init; } = 15;

    /// <summary>How long a combo runs.</summary>
    public float ComboSeconds { get; init; } = 15;

    /// <summary>How many wrong picks a battle may mark as a slip ("点错了").</summary>
    public int SlipsPerBattle { get; init; } = 1;

    public KindThreshold ChineseToEnglish { get; init; } = new(3, 99);
    public KindThreshold Listening { get; init; } = new(7, 2);
    public KindThreshold Spelling { get; init; } = new(20, 1);

    /// <summary>On checkpoints that ask harder kinds first, every stability threshold is multiplied by this.</summary>
    public float HarderFirstScale { get; init; } = 0.25f;

    /// <summary>The checkpoints (of the maps so authored) that ask harder kinds first where the word allows it.</summary>
    public IReadOnlySet<string> HarderFirstCheckpoints { get; init; } = new HashSet<string>();

    public KindThreshold For(QuestionKind kind) => kind switch
    {
        QuestionKind.ChineseToEnglish => ChineseToEnglish,
        QuestionKind.Listening => Listening,
        QuestionKind.Spelling => Spelling,
        _ => new KindThreshold(0, int.MaxValue),
    };
}

/// <summary>A word is asked a kind once its stability reaches <paramref name="MinStabilityDays"/> and it has lapsed at most <paramref name="MaxLapses"/> times.</summary>
public sealed record KindThreshold(float MinStabilityDays, int MaxLapses);
