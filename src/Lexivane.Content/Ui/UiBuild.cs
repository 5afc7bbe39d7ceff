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

    public static SceneObject Box(string name, SceneObject parent, RectTransform rect, Color color) =>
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

    /// <summary>A button with a rich-text caption below it.</summary>
    public static SceneObject Button(string name, SceneObject parent, RectTransform rect, string caption, float size = 26)
    {
        var obj = Box(name, parent, rect, Palette.Button);
        obj.AddComponent<Button>();
        Text("Label", obj, new RectTransform().Stretch(), caption, size, Palette.ButtonText);
        return obj;
    }

    /// <summary>A full-screen panel, hidden and not interactable until the game opens it.</summary>
    public static SceneObject Panel<T>(string name, SceneObject parent, Color? shade = null) where T : Component, new()
    {
        var obj = Node(name, parent, new RectTransform().Stretch());
        obj.AddComponent(new VisibilityGroup { Alpha = 0, Interactable = false, BlocksPointerInput = false });
        obj.AddComponent(new Image { Color = shade ?? Color.Clear });
        obj.AddComponent<T>();
        return obj;
    }

    private static SceneObject With(SceneObject obj, Component c)
    {
        obj.AddComponent(c);
        return obj;
    }
}
