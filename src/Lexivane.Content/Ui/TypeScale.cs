namespace Lexivane.Content;

/// <summary>
/// The font sizes of the game's screens, in canvas pixels (the 1280 × 720 canvas). Chinese glyphs
/// need more pixels than Latin ones to stay readable, so nothing is set below <see cref="Caption"/>.
/// </summary>
public static class TypeScale
{
    /// <summary>The game's name on the start-up screen.</summary>
    public const float Display = 72;

    /// <summary>A screen's title.</summary>
    public const float Title = 44;

    /// <summary>The word being asked, headings inside a panel.</summary>
    public const float Heading = 32;

    /// <summary>Answers, descriptions, most text.</summary>
    public const float Body = 26;

    /// <summary>Button captions and labels beside figures.</summary>
    public const float Label = 22;

    /// <summary>Small print: hints, credits, figures under icons. The smallest size used.</summary>
    public const float Caption = 18;

    public static readonly float[] All = [Display, Title, Heading, Body, Label, Caption];
}
