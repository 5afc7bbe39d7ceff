using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Map;

namespace Lexivane.Content;

/// <summary>The world map's scene object: the map component with its camera, opened and cleared tiles and hover marker.</summary>
public static class WorldMapScene
{
    public const float CameraSize = 3.4f;

    public static readonly Color Sea = Color.FromBytes(34, 58, 92);

    public static SceneObject Build(IReadOnlyList<MapCheckpointList> maps)
    {
        var obj = new SceneObject(nameof(MapPositionSelect));
        var world = new SceneObject(MapPositionSelect.SceneryName, obj);
        world.SetActive(false);
        var camera = new SceneObject("MapCamera", world) { LocalPosition = new Vector3(0, 0, -10) }
            // Above the battle stage's idle camera: the top camera is the one that takes world clicks.
            .AddComponent(new Camera { OrthographicSize = CameraSize, ClearColor = Sea, Depth = 1 });
        var hover = new SceneObject("Hover", world)
            .AddComponent(new SpriteRenderer { Sprite = MapArt.Get(MapArt.HoverRing), SortingOrder = 3 });
        hover.SceneObject.SetActive(false);

        var select = obj.AddComponent<MapPositionSelect>();
        select.mapCheckpointLists = maps;
        select.openedTile = new Tile(MapPositionSelect.Open, MapArt.Marker(MapArt.Opened));
        select.clearedTile = new Tile(MapPositionSelect.State, MapArt.Marker(MapArt.Cleared));
        select.mainCamera = camera;
        select.hoverMarker = hover;
        // The map follows the pointer one to one.
        select.speed = 1 / camera.PixelsPerUnit;
        return obj;
    }
}
