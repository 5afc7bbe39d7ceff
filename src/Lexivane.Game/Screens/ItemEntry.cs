using Lexivane.Engine;

namespace Lexivane.Game.Screens;

/// <summary>
/// One item shown in a row (a loot entry, a lineup role, a won item): its picture, its name and a
/// label on each side, as the bag's item slots show them.
/// </summary>
public sealed class ItemEntry : Component
{
    public Image? image;
    public TextGraphic? left;
    public TextGraphic? right;
    public TextGraphic? itemName;

    /// <summary>Finds a sprite by its asset name; set by the content at start.</summary>
    public static Func<string, Sprite?> FindSprite { get; set; } = _ => null;

    public void SetPicture(string spriteName)
    {
        if (image == null) return;
        image.Sprite = FindSprite(spriteName);
        // Without a picture the slot keeps its plain colour, and the name below says what it is.
        image.Color = image.Sprite == null ? image.Color : Color.White;
    }

    public void SetName(string name)
    {
        if (itemName != null) itemName.Text = name;
    }

    /// <summary>Lays the container's entries out in one row from the left, each its own width apart plus a gap.</summary>
    public static void Arrange(SceneObject container, float gap)
    {
        var x = 0f;
        foreach (var child in container.Children)
        {
            if (child.GetComponent<RectTransform>() is not { } rect) continue;
            var size = rect.OffsetMax - rect.OffsetMin;
            rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0, 0.5f);
            rect.OffsetMin = new System.Numerics.Vector2(x, -size.Y / 2);
            rect.OffsetMax = new System.Numerics.Vector2(x + size.X, size.Y / 2);
            x += size.X + gap;
        }
    }
}
