namespace Lexivane.Game.Learning;

/// <summary>The word data of the letter-card game: five strings, set in this order.</summary>
public readonly struct WordList(string name, string translate, string sentence, string sentencetranslate, string pathName)
{
    public readonly string name = name;
    public readonly string translate = translate;
    public readonly string sentence = sentence;
    public readonly string sentencetranslate = sentencetranslate;
    public readonly string pathName = pathName;
}
