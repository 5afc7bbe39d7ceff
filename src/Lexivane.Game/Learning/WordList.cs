namespace Lexivane.Game.Learning;

/// <summary>The word data of the letter-card game.</summary>
public readonly record struct WordList(string name, string translate, string sentence, string sentencetranslate, string pathName);
