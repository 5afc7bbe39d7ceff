namespace Lexivane.Engine;

/// <summary>Widths of text at a font size, from the fonts that will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance of one code point at the size, in canvas units.</summary>
    float Advance(int codePoint, float size);

    /// <summary>The advance of one code point drawn in a face; a measurer with one face measures every face alike.</summary>
    float Advance(int codePoint, float size, TextFace face) => Advance(codePoint, size);

    /// <summary>The height of one line at the size.</summary>
    float LineHeight(float size) => size * 1.2f;
}

/// <summary>Which of the game's typefaces a text is drawn in.</summary>
public enum TextFace
{
    /// <summary>The face of the screens, Latin and Chinese.</summary>
    Ui,

    /// <summary>The face of the English words a learner reads letter by letter: "I", "l" and "|" all differ.</summary>
    Word,
}

/// <summary>A measurer without fonts (headless runs): full width for CJK, a little over half for the rest.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Advance(int codePoint, float size) =>
        codePoint >= 0x2E80 ? size : codePoint == ' ' ? size * 0.3f : size * 0.55f;
}
