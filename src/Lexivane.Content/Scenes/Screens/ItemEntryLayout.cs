using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>One item card of a row: picture, name below, a small label in each top corner.</summary>
public static class ItemEntryLayout
{
    public const float Width = 124;
    public const float Height = 166;

    public static readonly Color Card = Color.FromBytes(46, 56, 92);
    public static readonly Color Slot = Color.FromBytes(70, 82, 124);

    public static ObjectTemplate Template(string name) => new(name, () => Build(name));

    public static SceneObject Build(string name)
    {
        var card = UiBuild.Box(name, null!, new RectTransform().Place(0, 0, Width, Height), Card);
        var icon = UiBuild.Box("Icon", card, new RectTransform { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0) }
            .Anchor(new Vector2(0.5f, 0), new Vector2(0, 76), new Vector2(84, 84)), Slot);
        var itemName = UiBuild.Text("Name", card, new RectTransform { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), OffsetMin = new Vector2(4, -40), OffsetMax = new Vector2(-4, -6) }, "", 20);
        var left = UiBuild.Text("Left", card, new RectTransform().Place(6, 4, 70, 24), "", 16, Palette.Dim, TextAlign.Left);
        var right = UiBuild.Text("Right", card, new RectTransform { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), OffsetMin = new Vector2(-76, 2), OffsetMax = new Vector2(-6, 30) }, "", 22, Palette.Button, TextAlign.Right);
        var entry = card.AddComponent<ItemEntry>();
        entry.image = icon.GetComponent<Image>();
        entry.itemName = itemName.GetComponent<TextGraphic>();
        entry.left = left.GetComponent<TextGraphic>();
        entry.right = right.GetComponent<TextGraphic>();
        foreach (var g in card.SelfAndAllDescendants().SelectMany(o => o.GetComponents<Graphic>())) g.RaycastTarget = false;
        return card;
    }
}
