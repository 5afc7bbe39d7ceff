using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>
/// The colours of the game's screens. The art (dark navy frames, painted landscapes, gold and
/// parchment) sets the tone: light warm text on the dark frames, gold for titles and what can be
/// pressed, the two team colours for the sides.
/// </summary>
public static class Palette
{
    public static readonly Color Night = Color.FromBytes(18, 22, 38);
    public static readonly Color Panel = Color.FromBytes(28, 34, 58, 235);
    public static readonly Color PanelEdge = Color.FromBytes(92, 110, 170);
    public static readonly Color Button = Color.FromBytes(214, 160, 62);
    public static readonly Color ButtonText = Color.FromBytes(30, 22, 10);
    public static readonly Color Text = Color.FromBytes(236, 238, 245);
    public static readonly Color Dim = Color.FromBytes(150, 160, 190);
    public static readonly Color Shade = Color.FromBytes(0, 0, 0, 150);

    /// <summary>Titles and the captions of art buttons (gold on the navy frames).</summary>
    public static readonly Color Gold = Color.FromBytes(240, 200, 110);

    /// <summary>Body text on the frames: warm white, easier on the eye than pure white for long reading.</summary>
    public static readonly Color Parchment = Color.FromBytes(244, 234, 212);

    /// <summary>Text of a control that cannot be pressed now.</summary>
    public static readonly Color Disabled = Color.FromBytes(150, 150, 150);

    /// <summary>The two sides, as baked into the unit art.</summary>
    public static readonly Color Hero = Color.FromBytes(46, 65, 155);
    public static readonly Color Enemy = Color.FromBytes(200, 30, 30);

    /// <summary>Feedback: a right answer, a gain; a wrong answer, a loss.</summary>
    public static readonly Color Good = Color.FromBytes(110, 200, 90);
    public static readonly Color Bad = Color.FromBytes(230, 80, 70);

    /// <summary>A light veil over a painted backdrop, so framed panels stand out from it.</summary>
    public static readonly Color Veil = Color.FromBytes(10, 12, 24, 70);
}
