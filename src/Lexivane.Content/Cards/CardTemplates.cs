/*
 * Each template pairs a name with a delegate that builds one card from nothing: Frame makes the
 * edged root and its inner face, Label puts texts on the face, and the card's component goes on
 * the root. Letter and word cards keep references to their labels, which start empty; the other
 * two carry fixed text and keep none. Equip then hands the four templates and the row values to a
 * hand and its layout.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Cards;

namespace Lexivane.Content;

/// <summary>The four card templates of the hand: an edged face with the card's text, raised by its own height.</summary>
public static class CardTemplates
{
    public const float Width = 96;
    public const float Height = 132;
    /// <summary>The step between neighbouring cards while the row fits.</summary>
    public const float Step = 104;

    /// <summary>
    /// Shows only as a rim three units wide, because Frame lays the face over it inset by that much
    /// on each side.
    /// </summary>
    private static readonly Color Edge = Color.FromBytes(40, 30, 20);
    private static readonly Color LetterFace = Color.FromBytes(248, 238, 214);
    private static readonly Color WordFace = Color.FromBytes(236, 190, 92);
    private static readonly Color UniversalFace = Color.FromBytes(150, 110, 220);
    private static readonly Color ReverseFace = Color.FromBytes(70, 170, 160);
    private static readonly Color Ink = Color.FromBytes(40, 30, 20);

    public static readonly ObjectTemplate Letter = new("LetterCard", () =>
    {
        var (root, face) = Frame("LetterCard", LetterFace);
        // The labels are stored in the card before it is added to the root, so the component
        // already has them when it joins the object.
        var card = new LetterCard { raiseHeight = Height };
        card.letterLabel = Label(face, "Letter", new RectTransform().Stretch(0, 18, 0, 0), 60, Ink);
        card.letterLabelUp = Label(face, "LetterUp", new RectTransform().Place(6, 2, 30, 28), 22, Ink);
        root.AddComponent(card);
        return root;
    });

    public static readonly ObjectTemplate Word = new("WordCard", () =>
    {
        var (root, face) = Frame("WordCard", WordFace);
        var card = new WordCard { raiseHeight = Height };
        card.occurrenceNumberText = Label(face, "Occurrence", new RectTransform().Place(4, 2, 46, 28), 22, Ink);
        card.textName = Label(face, "Word", new RectTransform().Stretch(4, 34, 4, 34), 24, Ink);
        // With wrapping off, a long word stays on one line and is made smaller instead of
        // breaking.
        card.textName.ShrinkToFit = true;
        card.textName.Wrap = false;
        // Width - 6 is the full width of the face: 96 less the rim of 3 on either side gives 90.
        Label(face, "Mark", new RectTransform().Place(0, Height - 34, Width - 6, 24), 18, Ink).Text = "词卡";
        root.AddComponent(card);
        return root;
    });

    public static readonly ObjectTemplate Universal = new("UniversalCard", () =>
    {
        var (root, face) = Frame("UniversalCard", UniversalFace);
        Label(face, "Star", new RectTransform().Place(6, 2, 30, 28), 22, Color.White).Text = "★";
        Label(face, "Name", new RectTransform().Stretch(0, 10, 0, 0), 30, Color.White).Text = "万能";
        root.AddComponent(new UniversalCard { raiseHeight = Height });
        return root;
    });

    public static readonly ObjectTemplate Reverse = new("DifferenceSetCard", () =>
    {
        var (root, face) = Frame("DifferenceSetCard", ReverseFace);
        Label(face, "Mark", new RectTransform().Place(6, 2, 30, 28), 22, Color.White).Text = "↺";
        Label(face, "Name", new RectTransform().Stretch(0, 10, 0, 0), 30, Color.White).Text = "反选";
        root.AddComponent(new DifferenceSetCard { raiseHeight = Height });
        return root;
    });

    /// <summary>Gives a hand its templates and row values.</summary>
    public static void Equip(AllCardsCenter hand, HorizontalMovementGroupLayout layout, float rowLength)
    {
        hand.LetterCardP = Letter;
        hand.WordCardP = Word;
        hand.UniversalCardP = Universal;
        hand.DifferenceSetCardP = Reverse;
        hand.layoutGroup = layout;
        // A step of 104 leaves a gap of 8 between cards 96 wide.
        layout.childWidth = Step;
        layout.maxLenght = rowLength;
    }

    /// <summary>
    /// Returns both nodes because they serve different ends: the root has the button and takes the
    /// card component, while the face is the parent for labels. The root has no parent yet, and the
    /// face measures 90 by 126 inside its 96 by 132.
    /// </summary>
    private static (SceneObject Root, SceneObject Face) Frame(string name, Color face)
    {
        var root = UiBuild.Node(name, null, new RectTransform().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(Width, Height)));
        root.AddComponent(new Image { Color = Edge });
        root.AddComponent<Button>();
        var inner = UiBuild.Box("Face", root, new RectTransform().Stretch(3, 3, 3, 3), face);
        return (root, inner);
    }

    private static RichLabel Label(SceneObject parent, string name, RectTransform rect, float size, Color color)
    {
        var obj = UiBuild.Text(name, parent, rect, "", size, color);
        var label = obj.GetComponent<RichLabel>()!;
        // The label covers part of the card, so it must not catch the pointer; the hit then
        // reaches the button on the root.
        label.RaycastTarget = false;
        return label;
    }
}
