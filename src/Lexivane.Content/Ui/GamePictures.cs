using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>The game's art by name for the layouts: framed panels, art buttons, icons; plain colours where the library has none.</summary>
public static class GamePictures
{
    public static Sprite? Find(string name) =>
        EngineRuntime.Current?.Assets is { } art && art.TryGetSprite(name, out var sprite) ? sprite : null;

    /// <summary>A framed panel: the sliced panel art, or the plain colour without it.</summary>
    public static SceneObject Frame(string name, SceneObject parent, RectTransform rect, Color fallback)
    {
        var obj = UiBuild.Box(name, parent, rect, fallback);
        if (Find("panel") is { } panel)
        {
            var image = obj.GetComponent<Image>()!;
            image.Sprite = panel;
            image.Color = Color.White.WithAlpha(fallback.A);
        }
        return obj;
    }

    /// <summary>An art button with a light caption; the plain gold box without the art.</summary>
    public static SceneObject Button(string name, SceneObject parent, RectTransform rect, string caption, float size = 26, string? icon = null)
    {
        var obj = UiBuild.Button(name, parent, rect, caption, size);
        if (Find("button") is { } art)
        {
            var image = obj.GetComponent<Image>()!;
            image.Sprite = art;
            image.Color = Color.White;
            // The same art states and gold caption as the other screens' buttons, so hover and press show.
            var button = obj.GetComponent<Button>()!;
            button.Sprites = new SpriteStates(art, Find("button_hover"), Find("button_pressed"), Find("button_disabled"));
            var label = obj.GetComponentInChildren<RichLabel>()!;
            label.Color = Palette.Gold;
            label.SceneObject.AddComponent(new ArtButtonCaption { Button = button, Caption = label });
        }
        if (icon != null && Find(icon) is { } mark)
        {
            var height = rect.OffsetMax.Y - rect.OffsetMin.Y;
            var h = height * 0.62f;
            var iconObj = UiBuild.Box("Icon", obj, new RectTransform().Place(height * 0.22f, (height - h) / 2, h, h), Color.White);
            var image = iconObj.GetComponent<Image>()!;
            image.Sprite = mark;
            image.RaycastTarget = false;
        }
        return obj;
    }

    /// <summary>An icon from the art, or a small coloured square without it.</summary>
    public static SceneObject Icon(string name, SceneObject parent, RectTransform rect, string icon, Color fallback)
    {
        var obj = UiBuild.Box(name, parent, rect, fallback);
        if (Find(icon) is { } mark)
        {
            var image = obj.GetComponent<Image>()!;
            image.Sprite = mark;
            image.Color = Color.White;
        }
        return obj;
    }
}
