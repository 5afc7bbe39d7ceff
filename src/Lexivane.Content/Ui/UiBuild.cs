using Lexivane.Game.Framework;
using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>Small builders for authored UI: each makes a named object with its rectangle and controls.</summary>
public static class UiBuild
{
    public static SceneObject Node(string name, SceneObject? parent, RectTransform rect)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent(rect);
        return obj;
    }

    public static SceneObject Fill(string name, SceneObject? parent, Color color) =>
        With(Node(name, parent, new RectTransform().Stretch()), new Image { Color = color });

    public static SceneObject Box(string name, SceneObject? parent, RectTransform rect, Color color) =>
        With(Node(name, parent, rect), new Image { Color = color });

    public static SceneObject Text(string name, SceneObject parent, RectTransform rect, string text, float size,
        Color? color = null, TextAlign align = TextAlign.Center, bool rich = true)
    {
        var obj = Node(name, parent, rect);
        TextGraphic label = rich ? new RichLabel() : new Label();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Palette.Text;
        label.Alignment = align;
        obj.AddComponent(label);
        return obj;
    }

    /// <summary>A container that lines its children up left to right; each child needs only a size (<see cref="RectTransform.Sized"/>).</summary>
    public static SceneObject Row(string name, SceneObject parent, RectTransform rect, float spacing, FlowAlign align = FlowAlign.Start) =>
        With(Node(name, parent, rect), new FlowLayout { Direction = FlowDirection.Row, Spacing = spacing, Align = align });

    /// <summary>A container that stacks its children top to bottom; each child needs only a size.</summary>
    public static SceneObject Column(string name, SceneObject parent, RectTransform rect, float spacing, FlowAlign align = FlowAlign.Start) =>
        With(Node(name, parent, rect), new FlowLayout { Direction = FlowDirection.Column, Spacing = spacing, Align = align });

    /// <summary>A container that fills rows of <paramref name="columns"/> equal cells, rows top to bottom.</summary>
    public static SceneObject Grid(string name, SceneObject parent, RectTransform rect, int columns, float spacing, float lineSpacing) =>
        With(Node(name, parent, rect), new FlowLayout { Direction = FlowDirection.Grid, Columns = columns, Spacing = spacing, LineSpacing = lineSpacing });

    /// <summary>A button with a rich-text caption below it.</summary>
    public static SceneObject Button(string name, SceneObject parent, RectTransform rect, string caption, float size = 26)
    {
        var obj = Box(name, parent, rect, Palette.Button);
        ClickSound.Add(obj.AddComponent<Button>());
        Text("Label", obj, new RectTransform().Stretch(), caption, size, Palette.ButtonText);
        return obj;
    }

    /// <summary>
    /// A framed panel: the sliced "panel" art at any size, its frame's corners kept. In a world whose
    /// asset library lacks the art (tests that build screens alone) it is a plain box of
    /// <see cref="Palette.Panel"/>.
    /// </summary>
    public static SceneObject FramedPanel(string name, SceneObject? parent, RectTransform rect, float opacity = 1f) =>
        Framed(name, parent, rect, opacity, Palette.Panel);

    /// <summary>A framed panel whose plain box, without the art, is <paramref name="tone"/>; the art takes the tone's opacity.</summary>
    public static SceneObject FramedPanel(string name, SceneObject? parent, RectTransform rect, Color tone) =>
        Framed(name, parent, rect, tone.A, tone);

    private static SceneObject Framed(string name, SceneObject? parent, RectTransform rect, float opacity, Color plain)
    {
        var image = Art("panel") is { } frame
            ? new Image { Sprite = frame, Color = Color.White.WithAlpha(opacity) }
            : new Image { Color = plain };
        return With(Node(name, parent, rect), image);
    }

    /// <summary>
    /// A button drawn with the button art: normal, hover, pressed and disabled pictures, and a gold
    /// caption that greys when the button cannot be pressed. Plain <see cref="Button"/> without the art.
    /// An <paramref name="icon"/> from the art sits at the left, scaled to the button's height.
    /// </summary>
    public static SceneObject ArtButton(string name, SceneObject parent, RectTransform rect, string caption,
        float size = TypeScale.Label, string? icon = null)
    {
        SceneObject obj;
        if (Art("button") is not { } normal) obj = Button(name, parent, rect, caption, size);
        else
        {
            obj = With(Node(name, parent, rect), new Image { Sprite = normal });
            var button = ClickSound.Add(obj.AddComponent<Button>());
            button.Sprites = new SpriteStates(normal, Art("button_hover"), Art("button_pressed"), Art("button_disabled"));
            var label = Text("Label", obj, new RectTransform().Stretch(), caption, size, Palette.Gold);
            label.AddComponent(new ArtButtonCaption { Button = button, Caption = label.GetComponent<TextGraphic>() });
        }
        if (icon != null && Art(icon) is { } mark)
        {
            var height = rect.OffsetMax.Y - rect.OffsetMin.Y;
            var h = height * 0.62f;
            var image = Icon("Icon", obj, new RectTransform().Place(height * 0.22f, (height - h) / 2, h, h), icon, Color.White).GetComponent<Image>()!;
            image.RaycastTarget = false;
        }
        return obj;
    }

    /// <summary>An icon from the art, or a small square of <paramref name="plain"/> without it.</summary>
    public static SceneObject Icon(string name, SceneObject parent, RectTransform rect, string icon, Color plain)
    {
        var obj = Box(name, parent, rect, plain);
        if (Art(icon) is { } mark)
        {
            var image = obj.GetComponent<Image>()!;
            image.Sprite = mark;
            image.Color = Color.White;
        }
        return obj;
    }

    /// <summary>A sprite of the running world's asset library, or null when it has none of that name.</summary>
    public static Sprite? Art(string name) =>
        EngineRuntime.Current is { } world && world.Assets.TryGetSprite(name, out var sprite) ? sprite : null;

    /// <summary>A full-screen panel, hidden and not interactable until the game opens it.</summary>
    public static SceneObject Panel<T>(string name, SceneObject parent, Color? shade = null) where T : Component, new()
    {
        var obj = Node(name, parent, new RectTransform().Stretch());
        obj.AddComponent(new VisibilityGroup { Alpha = 0, Interactable = false, BlocksPointerInput = false });
        obj.AddComponent(new Image { Color = shade ?? Color.Clear });
        obj.AddComponent<T>();
        return obj;
    }

    public static SceneObject With(this SceneObject obj, Component c)
    {
        obj.AddComponent(c);
        return obj;
    }
}

/// <summary>Greys an art button's caption while the button cannot be pressed.</summary>
public sealed class ArtButtonCaption : Component
{
    public Button? Button { get; set; }
    public TextGraphic? Caption { get; set; }

    protected override void OnFrame()
    {
        if (Button != null && Caption != null) Caption.Color = Button.IsInteractable ? Palette.Gold : Palette.Disabled;
    }
}
