/*
 * Dresses the plain elements made by UiBuild with art looked up by name in the running world's
 * library. A name without art gives null from Sprite, and each builder has its own answer to that:
 * Frame and Button keep the plain look, Icon turns invisible.
 */
using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>The card screens' framed boxes, art buttons and icons from the asset library, plain colours where it has none.</summary>
internal static class CardsArt
{
    /// <summary>
    /// Read anew at each call, so the art follows whichever world is current.
    /// </summary>
    private static AssetLibrary Assets => EngineRuntime.Current?.Assets ?? AssetLibrary.Empty;

    public static Sprite? Sprite(string name) => Assets.TryGetSprite(name, out var s) ? s : null;

    public static SceneObject Frame(string name, SceneObject parent, RectTransform rect)
    {
        var obj = UiBuild.Box(name, parent, rect, Palette.Panel);
        if (Sprite("panel") is { } art)
        {
            var image = obj.GetComponent<Image>()!;
            image.Sprite = art;
            // The panel colour would tint the art; white leaves its own colours.
            image.Color = Color.White;
            image.SliceScale = 2;
        }
        return obj;
    }

    public static SceneObject Button(string name, SceneObject parent, RectTransform rect, string caption, float size = 26)
    {
        var obj = UiBuild.Button(name, parent, rect, caption, size);
        // The normal picture decides alone: without it the other three states are not even looked
        // up. With it, any of those may still be null.
        if (Sprite("button") is not { } normal) return obj;
        var image = obj.GetComponent<Image>()!;
        image.Sprite = normal;
        image.Color = Color.White;
        obj.GetComponent<Engine.Button>()!.Sprites = new SpriteStates(normal, Sprite("button_hover"), Sprite("button_pressed"), Sprite("button_disabled"));
        obj.GetComponentInChildren<RichLabel>()!.Color = Palette.Text;
        return obj;
    }

    public static SceneObject Icon(string name, SceneObject parent, RectTransform rect, string sprite)
    {
        var obj = UiBuild.Node(name, parent, rect);
        // An image without a sprite would show as a plain block of its colour, so a missing icon
        // is made clear.
        var image = new Image { Sprite = Sprite(sprite), Color = Sprite(sprite) == null ? Color.Clear : Color.White, RaycastTarget = false };
        obj.AddComponent(image);
        return obj;
    }
}
