using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>
/// The colours of the game's screens. The art (dark navy frames, painted landscapes, gold and
/// parchment) sets the tone: light warm text on the dark frames, gold for titles and what can be
/// pressed, the two team colours for the sides. The one table of them: the built screens and the
/// panels' rich text both take their colours from here.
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

    /// <summary>The bar along the top of a full screen.</summary>
    public static readonly Color TopBar = Color.FromBytes(24, 29, 50, 245);

    /// <summary>The sheets a screen's content sits on: framed cards and list rows.</summary>
    public static readonly Color Sheet = Color.FromBytes(30, 37, 64, 240);

    /// <summary>A frame around a picture: item slots, portraits.</summary>
    public static readonly Color Slot = Color.FromBytes(44, 52, 86);

    /// <summary>The ground of a field or a bar track: a step lighter than the frame, so it reads as a place to act.</summary>
    public static readonly Color Field = Color.FromBytes(44, 54, 92);

    /// <summary>A figure chip on a bar, a stage, the first of two striped rows.</summary>
    public static readonly Color Chip = Color.FromBytes(40, 48, 80);

    /// <summary>The second of two striped rows.</summary>
    public static readonly Color Stripe = Color.FromBytes(36, 43, 72);

    /// <summary>The dark track behind a bar's fill.</summary>
    public static readonly Color Track = Color.FromBytes(16, 20, 36);

    /// <summary>A darker column set into a card.</summary>
    public static readonly Color Inset = Color.FromBytes(20, 26, 46, 200);

    /// <summary>Dark text on a light badge.</summary>
    public static readonly Color Ink = Color.FromBytes(16, 16, 16);

    /// <summary>A control that takes away (the minus of a pair).</summary>
    public static readonly Color Muted = Color.FromBytes(90, 100, 140);

    /// <summary>A badge with a figure on a card: the control cost.</summary>
    public static readonly Color Badge = Color.FromBytes(70, 130, 200);

    /// <summary>The warm tint on the button art of the screen's main action.</summary>
    public static readonly Color Action = new(1f, 0.62f, 0.5f);

    /// <summary>The player's figures, as their marks show without the icon art.</summary>
    public static readonly Color Coin = Color.FromBytes(240, 190, 60);
    public static readonly Color Diamond = Color.FromBytes(90, 200, 240);
    public static readonly Color Experience = Color.FromBytes(150, 220, 110);
    public static readonly Color Words = Color.FromBytes(230, 130, 200);

    /// <summary>The fills of the question's time bar and of the combo bar.</summary>
    public static readonly Color Time = Color.FromBytes(120, 200, 255);
    public static readonly Color Combo = Color.FromBytes(255, 130, 50);

    /// <summary>Something the player should see to: a refused file, a setting not saved, rewards not stored.</summary>
    public static readonly Color Warning = Color.FromBytes(232, 160, 70);

    /// <summary>A hard word, a boss wave, what stands in the way.</summary>
    public static readonly Color Hard = Color.FromBytes(255, 138, 122);

    /// <summary>New words, a cleared checkpoint, a word spelt.</summary>
    public static readonly Color Fresh = Color.FromBytes(143, 224, 138);

    /// <summary>What an item adds to a hero's figure.</summary>
    public static readonly Color Raise = Color.FromBytes(124, 252, 0);

    /// <summary>The badge of an answer mended as a slip of the hand.</summary>
    public static readonly Color Slip = Color.FromBytes(240, 190, 80);

    /// <summary>A won battle: red as victories are shown, towards coral so it reads on the navy frame.</summary>
    public static readonly Color Victory = Color.FromBytes(255, 92, 80);

    /// <summary>A lost battle: black cannot be read on the dark frame, so a pale grey.</summary>
    public static readonly Color Defeat = new(0.78f, 0.8f, 0.86f);

    /// <summary>The study states on the progress chart: learning, review, relearning.</summary>
    public static readonly Color Learning = Color.FromBytes(232, 170, 70);
    public static readonly Color Review = Color.FromBytes(70, 190, 130);
    public static readonly Color Relearning = Color.FromBytes(220, 90, 90);

    /// <summary>The bars of the reviews to come.</summary>
    public static readonly Color Due = Color.FromBytes(86, 140, 220);

    /// <summary>The answer calendar, from few answers a day to many.</summary>
    public static readonly Color Heat1 = Color.FromBytes(40, 82, 70);
    public static readonly Color Heat2 = Color.FromBytes(38, 128, 96);
    public static readonly Color Heat3 = Color.FromBytes(56, 176, 120);
    public static readonly Color Heat4 = Color.FromBytes(120, 222, 150);

    /// <summary>Text in one of these colours inside a rich label.</summary>
    public static string Paint(Color colour, string text)
    {
        var (r, g, b, _) = colour.ToBytes();
        return $"<color=#{r:X2}{g:X2}{b:X2}>{text}</color>";
    }
}
