using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Map;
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

    /// <summary>
    /// What the player sees behind every screen: the painted home landscape, a light veil, and the
    /// game's name in a frame. Without the art (screens built alone) a night-blue field instead.
    /// </summary>
    private static void BuildBackdrop(SceneObject canvas)
    {
        var backdrop = UiBuild.Art(ScreenBackdrop.HomeArt) is { } landscape
            ? UiBuild.Node("Backdrop", canvas, new RectTransform().Stretch()).With(new Image { Sprite = landscape, RaycastTarget = false })
            : UiBuild.Fill("Backdrop", canvas, Palette.Night);
        backdrop.AddComponent<Backdrop>(); // screens that show the world call Backdrop.Hide(this) / Backdrop.Show(this)
        UiBuild.Fill("Veil", backdrop, Palette.Veil).GetComponent<Image>()!.RaycastTarget = false;
        var frame = UiBuild.FramedPanel("TitleFrame", backdrop, new RectTransform().Anchor(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(560, 170)), 0.92f);
        frame.GetComponent<Image>()!.RaycastTarget = false;
        UiBuild.Text("Title", frame, new RectTransform().Stretch(0, 14, 0, 64), "Lexivane", TypeScale.Display, Palette.Gold);
        UiBuild.Text("Subtitle", frame, new RectTransform().Stretch(0, 104, 0, 18), "背单词，打怪物", TypeScale.Heading, Palette.Parchment);
    }

    public static IEnumerable<SceneObject> Build(DesignData? design)
    {
        var registry = new SceneObject("UIManager");
        registry.AddComponent<UIManager>();

        var canvas = UiBuild.Node("Canvas", null, new RectTransform().Stretch());
        canvas.AddComponent<DrawingSurface>();
        BuildBackdrop(canvas);

        // One builder per screen, in the order of the panel-name table; each screen's file owns its layout.
        HomeScreen.Build(canvas);
        HomeScreen.BuildGamePlay(canvas);
        MapScreen.Build(canvas);
        PrepareScreen.Build(canvas);
        FightScreen.Build(canvas);
        SettlementScreen.Build(canvas);
        ProgressScreen.Build(canvas);
        BagScreen.Build(canvas);
        RoleDataScreen.Build(canvas);
        SettingScreen.Build(canvas);
        MistakeBookScreen.Build(canvas);
        WordBrowserScreen.Build(canvas);
        WordCardScreen.Build(canvas);
        FirstGuideScreen.Build(canvas);
        SelfScreen.Build(canvas);
        NoBehaviourScreens.Build(canvas);
        CardsScreen.Build(canvas);
        SelectLettersScreen.Build(canvas);
        ImportScreen.Build(canvas);
        MessagePanels.Log(canvas);
        MessagePanels.Confirm(canvas);
        MessagePanels.Wait(canvas);

        var top = UiBuild.Panel<CanvasHelp>(PanelNames.CanvasHelp, canvas);
        top.AddComponent<DrawingSurface>();

        if (design == null) return [registry, canvas];

        // The sound-effect player with every effect of the asset library; music tracks play on their own players.
        var audio = new SceneObject("AudioManager");
        var assets = EngineRuntime.Require().Assets;
        var player = audio.AddComponent<AudioManager>();
        player.audioClips = [.. assets.SoundNames.Where(n => !n.StartsWith(SoundNames.MusicPrefix, StringComparison.Ordinal)).Select(assets.GetSound)];
        player.musicClips = [.. assets.SoundNames.Where(n => n.StartsWith(SoundNames.MusicPrefix, StringComparison.Ordinal)).Select(assets.GetSound)];

        // Speaks words through the platform bridge (offline synthesizer on the desktop).
        var speech = new SceneObject("AndroidManager");
        speech.AddComponent<AndroidManager>();

        var session = new SceneObject("HuaWeiLogin");
        session.AddComponent<HuaWeiLogin>();
        var data = new SceneObject("LoadData");
        var service = data.AddComponent<LoadData>();
        service.dataSO = design.dataSO;
        service.quizDesign = design.Quiz;
        service.role = design.role;
        service.rankAdd = design.rankAdd;
        var map = WorldMapScene.Build(design.Maps);
        return [registry, canvas, audio, speech, session, data, map, .. BattleStage.Build(map.GetComponent<MapPositionSelect>()?.mainCamera, design.Fetters)];
    }
}
