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

    /// <summary>The word asked in battle: read at a glance, under the clock.</summary>
    public const float Asked = 48;

    /// <summary>The answer choices in battle, a step above body text for the same reason.</summary>
    public const float Choice = 28;

    /// <summary>The word on the reveal after an answer.</summary>
    public const float Revealed = 30;

    /// <summary>Headings inside a panel.</summary>
    public const float Heading = 32;

    /// <summary>Answers, descriptions, most text.</summary>
    public const float Body = 26;

    /// <summary>Button captions and labels beside figures.</summary>
    public const float Label = 22;

    /// <summary>Small print: hints, credits, figures under icons. The smallest size used.</summary>
    public const float Caption = 18;

    public static readonly float[] All = [Display, Asked, Title, Heading, Revealed, Choice, Body, Label, Caption];
}
