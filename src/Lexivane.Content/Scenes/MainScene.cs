using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The game's one scene. The registry comes first, so it is created before any panel; every panel
/// starts hidden; the top panel "CanvasHelp" has a drawing surface of its own so it can be raised.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static SceneDefinition Definition => new(Name, Build);

    public static IEnumerable<SceneObject> Build()
    {
        var registry = new SceneObject("UIManager");
        registry.AddComponent<UIManager>();

        var canvas = UiBuild.Node("Canvas", null, new RectTransform().Stretch());
        canvas.AddComponent<DrawingSurface>();
        var backdrop = UiBuild.Fill("Backdrop", canvas, Palette.Night);
        UiBuild.Text("Title", backdrop, new RectTransform().Anchor(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(900, 90)), "Lexivane", 64, Palette.Button);
        UiBuild.Text("Subtitle", backdrop, new RectTransform().Anchor(new Vector2(0.5f, 0.54f), Vector2.Zero, new Vector2(900, 50)), "背单词，打怪物", 30, Palette.Dim);

        foreach (var name in PanelNames.Screens) UiBuild.Panel<PendingScreenPanel>(name, canvas);
        MessagePanels.Log(canvas);
        MessagePanels.Wait(canvas);

        var top = UiBuild.Panel<CanvasHelp>(PanelNames.CanvasHelp, canvas);
        top.AddComponent<DrawingSurface>();

        return [registry, canvas];
    }
}
