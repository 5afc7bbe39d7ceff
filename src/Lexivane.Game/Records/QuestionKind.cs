namespace Lexivane.Game.Records;

/// <summary>
/// How a word is asked, from the easiest to the hardest. Stored by name with every answer; a record
/// written before kinds existed has none and reads as <see cref="EnglishToChinese"/>.
/// </summary>
public enum QuestionKind
{
    /// <summary>The English word shown, four Chinese meanings to pick from.</summary>
    EnglishToChinese = 0,

    /// <summary>The Chinese meaning shown, four English words to pick from.</summary>
    ChineseToEnglish = 1,

    /// <summary>The word only spoken, four Chinese meanings to pick from.</summary>
    Listening = 2,

    /// <summary>The meaning and the letter count shown; the word is typed.</summary>
    Spelling = 3,
}

public static class QuestionKinds
{
    /// <summary>The names the command line uses, in the order of the kinds.</summary>
    public static readonly string[] CommandNames = ["first", "second", "third", "fourth"];

    public static string CommandName(this QuestionKind kind) => CommandNames[(int)kind];

    public static QuestionKind? FromCommandName(string name)
    {
        var i = Array.IndexOf(CommandNames, name);
        return i < 0 ? null : (QuestionKind)i;
    }

    /// <summary>Whether the player picks one of four options (all kinds but spelling).</summary>
    public static bool HasOptions(this QuestionKind kind) => kind != QuestionKind.Spelling;

    /// <summary>Whether the options are English words rather than Chinese meanings.</summary>
    public static bool OptionsAreWords(this QuestionKind kind) => kind == QuestionKind.ChineseToEnglish;
}
