using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The game's one scene. The registry comes first, so it is created before any panel; every panel
/// starts hidden; the top panel "CanvasHelp" has a drawing surface of its own so it can be raised.
/// The session and data services come after the panels, so start-up finds every panel registered.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>The panels alone, without the data services, for screens looked at on their own.</summary>
    public static SceneDefinition Definition => new(Name, () => Build(null));

    /// <summary>The game's scene: the panels, then the session and data services with the design data.</summary>
    public static SceneDefinition With(DesignData design) => new(Name, () => Build(design));

    public static IEnumerable<SceneObject> Build(DesignData? design)
    {
        var registry = new SceneObject("UIManager");
        registry.AddComponent<UIManager>();

        var canvas = UiBuild.Node("Canvas", null, new RectTransform().Stretch());
        canvas.AddComponent<DrawingSurface>();
        var backdrop = UiBuild.Fill("Backdrop", canvas, Palette.Night);
        backdrop.AddComponent<Backdrop>(); // screens that show the world call Backdrop.Hide(this) / Backdrop.Show(this)
        UiBuild.Text("Title", backdrop, new RectTransform().Anchor(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(900, 90)), "Lexivane", 64, Palette.Button);
        UiBuild.Text("Subtitle", backdrop, new RectTransform().Anchor(new Vector2(0.5f, 0.54f), Vector2.Zero, new Vector2(900, 50)), "背单词，打怪物", 30, Palette.Dim);

        // One builder per screen, in the order of the panel-name table; each screen's file owns its layout.
        HomeScreen.Build(canvas);
        MapScreen.Build(canvas);
        PrepareScreen.Build(canvas);
        FightScreen.Build(canvas);
        SettlementScreen.Build(canvas);
        ProgressScreen.Build(canvas);
        BagScreen.Build(canvas);
        RoleDataScreen.Build(canvas);
        SettingScreen.Build(canvas);
        SelfScreen.Build(canvas);
        CardsScreen.Build(canvas);
        SelectLettersScreen.Build(canvas);
        MessagePanels.Log(canvas);
        MessagePanels.Wait(canvas);

        var top = UiBuild.Panel<CanvasHelp>(PanelNames.CanvasHelp, canvas);
        top.AddComponent<DrawingSurface>();

        if (design == null) return [registry, canvas];

        // The sound-effect player with every clip of the asset library.
        var audio = new SceneObject("AudioManager");
        audio.AddComponent<AudioManager>().audioClips = [.. EngineRuntime.Require().Assets.AllSounds()];

        var session = new SceneObject("HuaWeiLogin");
        session.AddComponent<HuaWeiLogin>();
        var data = new SceneObject("LoadData");
        var service = data.AddComponent<LoadData>();
        service.dataSO = design.dataSO;
        service.role = design.role;
        service.rankAdd = design.rankAdd;
        return [registry, canvas, audio, session, data];
    }
}
