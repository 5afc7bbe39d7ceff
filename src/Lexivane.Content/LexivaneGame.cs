using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;
using Utils.Json;

namespace Lexivane.Content;

/// <summary>Puts the game's authored content into a world: its scenes and templates, then the first scene.</summary>
public static class LexivaneGame
{
    public const string DesignFolder = "design";

    public static void Start(EngineRuntime world)
    {
        var folders = world.Folders;
        JsonTools.StreamingAssetsPath = folders.AssetsDir;
        JsonTools.LoadResource = folders.ReadAssetText;
        JsonTools.Log = world.Log.Info;

        world.Assets = AssetLibrary.Load(folders.AssetsDir);
        var design = DesignData.Load(folders.AssetPath(DesignFolder), world.Assets);
        BagItemSQL.DesignData = new DesignBagData(design.role, design.dataSO, world.Assets);

        var assets = world.Assets;
        MapArt.Library = name => assets.TryGetSprite(name, out var sprite) ? sprite : null;
        WorldMapTemplates.Register(world.Templates, design.Maps);
        BattleStage.RegisterTemplates(world.Templates, design, world.Assets);
        world.Scenes.Register(MainScene.With(design));
        world.Scenes.Register(NoviceTutorialScene.Definition);
        world.Scenes.Load(MainScene.Name);
    }
}
