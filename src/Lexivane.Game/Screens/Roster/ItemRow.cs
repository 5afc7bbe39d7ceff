using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Roster;

namespace Lexivane.Game.Screens;

/// <summary>A row of item slots made from a template: filling one slot from an item kind, and laying the row out.</summary>
public static class ItemRow
{
    /// <summary>Fills a slot with the kind's picture and name and the two corner texts.</summary>
    public static void Fill(BagItemUI slot, ItemObject? kind, string left, string right)
    {
        if (slot.image != null)
        {
            slot.image.Sprite = ItemPictures.Find(kind?.UI);
            slot.image.Color = slot.image.Sprite == null ? slot.image.Color : Color.White;
        }
        if (slot.title != null) slot.title.Text = kind?.ItemName ?? "";
        slot.left!.Text = left;
        slot.right!.Text = right;
    }

    /// <summary>Empties the container; detached at once so the new entries lay out alone.</summary>
    public static void Clear(SceneObject container)
    {
        foreach (var child in container.Children.ToArray())
        {
            child.SetActive(false);
            child.SetParent(null);
            SceneObject.Destroy(child);
        }
    }

    /// <summary>Lays the container's entries out in one row from the left, each its own width apart plus a gap.</summary>
    public static void Arrange(SceneObject container, float gap)
    {
        var x = 0f;
        foreach (var child in container.Children)
        {
            if (child.GetComponent<RectTransform>() is not { } rect) continue;
            var size = rect.OffsetMax - rect.OffsetMin;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
            rect.OffsetMin = new Vector2(x, -size.Y / 2);
            rect.OffsetMax = new Vector2(x + size.X, size.Y / 2);
            x += size.X + gap;
        }
    }
}
