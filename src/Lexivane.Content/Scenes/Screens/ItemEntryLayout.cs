/*
 * Builds the item card that PrepareScreen uses for both its loot and its lineup entries. The
 * card's BagItemUI holds direct references to the picture and the three labels, so no lookup by
 * name is needed to fill them.
 */
using Lexivane.Game.Framework;
using Lexivane.Engine;
using Lexivane.Game.Roster;

namespace Lexivane.Content;

/// <summary>One item card of a row: framed, the picture, the name below, a small label in each top corner.</summary>
public static class ItemEntryLayout
{
    public const float Width = 124;
    public const float Height = 166;

    /// <summary>
    /// The template is given the builder rather than a finished card, so each run of it yields a
    /// new card with its own widgets.
    /// </summary>
    public static ObjectTemplate Template(string name) => new(name, () => Build(name));

    public static SceneObject Build(string name)
    {
        var card = UiBuild.FramedPanel(name, null!, new RectTransform().Place(0, 0, Width, Height), Palette.Slot);
        var picture = UiBuild.Box("Picture", card, new RectTransform().Place(17, 30, 90, 90), Color.Clear);
        var title = UiBuild.Text("Name", card, new RectTransform().Place(4, 124, Width - 8, 34), "", TypeScale.Caption);
        var left = UiBuild.Text("Left", card, new RectTransform().Place(8, 6, 76, 24), "", TypeScale.Caption, Palette.Dim, TextAlign.Left);
        // Spans x 40 to 116 while the left label spans 8 to 84; opposite alignment keeps short
        // texts apart.
        var right = UiBuild.Text("Right", card, new RectTransform().Place(Width - 84, 4, 76, 28), "", TypeScale.Label, Palette.Gold, TextAlign.Right);
        var slot = card.AddComponent<BagItemUI>();
        slot.image = picture.GetComponent<Image>();
        slot.title = title.GetComponent<RichLabel>();
        slot.left = left.GetComponent<RichLabel>();
        slot.right = right.GetComponent<RichLabel>();
        // Has to follow the last added widget, or that one would still catch the pointer.
        foreach (var g in card.SelfAndAllDescendants().SelectMany(o => o.GetComponents<Graphic>())) g.RaycastTarget = false;
        return card;
    }
}
