namespace Lexivane.Engine;

/// <summary>Widths of text at a font size, from the fonts that will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance of one code point at the size, in canvas units.</summary>
    float Advance(int codePoint, float size);

    /// <summary>The height of one line at the size.</summary>
    float LineHeight(float size) => size * 1.2f;
}

/// <summary>A measurer without fonts (headless runs): full width for CJK, a little over half for the rest.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Advance(int codePoint, float size) =>
        codePoint >= 0x2E80 ? size : codePoint == ' ' ? size * 0.3f : size * 0.55f;
}
