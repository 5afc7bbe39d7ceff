using Lexivane.Game.Framework;
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Roster;

namespace Lexivane.Content;

/// <summary>The item slot of the bag views: a pressable card with the role's picture, name, control cost and level.</summary>
public static class ItemSlot
{
    public const float Width = 112;
    public const float Height = 150;

    /// <param name="fieldedBadge">Whether the slot marks a role in the lineup with "出战中" (the bag, where both kinds mix).</param>
    /// <remarks>The slot has a size only: it goes in a row or grid container, which places it.</remarks>
    public static SceneObject Build(string name, SceneObject parent, bool fieldedBadge = false)
    {
        var slot = UiBuild.FramedPanel(name, parent, new RectTransform().Sized(Width, Height), Palette.Slot);
        var button = ClickSound.Add(slot.AddComponent<Button>());
        var picture = UiBuild.Box("Picture", slot, new RectTransform().Place(11, 8, 90, 90), Color.Clear);
        var title = UiBuild.Text("Name", slot, new RectTransform().Place(2, 100, Width - 4, 24), "", TypeScale.Caption);
        var cost = UiBuild.Box("CostBadge", slot, new RectTransform().Place(4, 4, 30, 30), Color.Clear);
        var left = UiBuild.Text("Cost", cost, new RectTransform().Stretch(), "", TypeScale.Caption, Palette.Text);
        var right = UiBuild.Text("Level", slot, new RectTransform().Place(4, 124, Width - 8, 22), "", TypeScale.Caption, Palette.Button);

        var chosen = UiBuild.Node("Chosen", slot, new RectTransform().Stretch());
        var frame = chosen.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        foreach (var (bx, by, bw, bh) in new[] { (0f, 0f, Width, 4f), (0f, Height - 4, Width, 4f), (0f, 0f, 4f, Height), (Width - 4, 0f, 4f, Height) })
            UiBuild.Box("Edge", chosen, new RectTransform().Place(bx, by, bw, bh), Palette.Gold);
        chosen.SetActive(false);

        var ui = slot.AddComponent<BagItemUI>();
        if (fieldedBadge)
        {
            var badge = UiBuild.Box("Fielded", slot, new RectTransform().Place(Width - 62, 4, 58, 26), Palette.Button);
            UiBuild.Text("Text", badge, new RectTransform().Stretch(), BagItemUI.FieldedText, TypeScale.Caption, Palette.ButtonText, rich: false);
            foreach (var g in badge.SelfAndAllDescendants().SelectMany(o => o.GetComponents<Graphic>())) g.RaycastTarget = false;
            badge.SetActive(false);
            ui.fieldedBadge = badge;
        }
        ui.button = button;
        ui.image = picture.GetComponent<Image>();
        ui.left = left.GetComponent<RichLabel>();
        ui.right = right.GetComponent<RichLabel>();
        ui.title = title.GetComponent<RichLabel>();
        ui.chosenFrame = frame;
        ui.costBadge = cost.GetComponent<Image>();
        ui.costColor = Palette.Badge;
        return slot;
    }

    /// <summary>A row of slots, left to right, as the children of one container.</summary>
    public static SceneObject Row(string name, SceneObject parent, RectTransform rect, string slotPrefix, int count, float gap)
    {
        var row = UiBuild.Row(name, parent, rect, gap);
        for (var i = 0; i < count; i++) Build(slotPrefix + i, row);
        return row;
    }

    public static Vector2 RowSize(int count, float gap) => new(count * Width + (count - 1) * gap, Height);
}
