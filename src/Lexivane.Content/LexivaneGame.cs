using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Content;

/// <summary>Puts the game's authored content into a world: its scenes and templates, then the first scene.</summary>
public static class LexivaneGame
{
    public const string DesignFolder = "design";

    public static void Start(EngineRuntime world)
    {
        world.Assets = AssetLibrary.Load(world.Folders.AssetsDir);
        world.Startup.Mark("assets");
        // The home backdrop is most of the first frame's work: decoded beside the loading, that frame only uploads it.
        if (world.Options.Windowed && world.Assets.TryGetSprite(ScreenBackdrop.HomeArt, out var backdrop)) backdrop.Picture.DecodeAhead();
        var design = DesignData.Load(world.Folders.AssetPath(DesignFolder), world.Assets);
        BagItemSQL.DesignData = new DesignBagData(design.role, design.dataSO, world.Assets);
        world.Startup.Mark("design");

        WorldMapTemplates.Register(world.Templates, design.Maps);
        BattleStage.RegisterTemplates(world.Templates, design, world.Assets);
        world.Scenes.Register(MainScene.With(design));
        world.Scenes.Register(NoviceTutorialScene.Definition);
        world.Startup.Mark("templates");
        world.Scenes.Load(MainScene.Name);
        world.Startup.Mark("scene");
    }
}
