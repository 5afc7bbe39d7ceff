using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;

namespace Lexivane.Game.Map;

/// <summary>
/// The world map of checkpoints: paints each checkpoint from the stored progress records, turns a
/// click on a playable checkpoint into the preparation screen, pans the map camera within bounds,
/// and after a won battle marks the checkpoint cleared and opens the ones that follow it.
/// </summary>
public sealed class MapPositionSelect : MonoSingleton<MapPositionSelect>, IWorldClickHandler, IWorldDragHandler
{
    public const string UnOpen = "UnOpen";
    public const string State = "State";
    public const string Open = "Open";

    public const string LockedMessage = "当前关卡未解锁";

    /// <summary>How long the notice of a locked checkpoint stays by the pointer, in seconds.</summary>
    public const float NoticeSeconds = 2.5f;
    public const string InDevelopmentMessage = "开发中";

    // Authored with the scene.
    public IReadOnlyList<MapCheckpointList> mapCheckpointLists = [];
    public Tile openedTile = new(Open);
    public Tile clearedTile = new(State);
    public float speed = 1 / 120f;
    public Camera? mainCamera;

    /// <summary>Shown on the playable checkpoint under the pointer; authored, optional.</summary>
    public SpriteRenderer? hoverMarker;

    public int index;
    public Vector2 min;
    public Vector2 max;
    public bool mapOpen;
    public TileMap? checkTileMap;
    public List<MapCheckDateSQL> mapCheckDateSQLs = null!;
    public Vector3 mousePosition;

    // One scenery per world map, made the first time that map is shown, so each map keeps its own terrain.
    private readonly Dictionary<int, SceneObject> sceneries = [];
    private int cameraPlacedFor = -1;
    private bool dragging;

    public Cell MapCell { get; set; }

    /// <summary>The checkpoint under the pointer while the map is shown, or null.</summary>
    public MapHover? Hovered { get; private set; }

    /// <summary>A short notice by the pointer (what opens a locked checkpoint), its canvas point, and the game time it came.</summary>
    public (string Text, Vector2 At, float Since)? Notice { get; private set; }

    /// <summary>What opens a locked checkpoint: the one it follows on the map.</summary>
    public string OpensWhen(Cell cell)
    {
        var parent = FirstEntry(cell)?.parent;
        var before = parent is { } p ? FirstEntry(p)?.checkPointDesignSO : null;
        return before == null ? "先通关前面的关卡" : $"先通关「{before.checkName}」";
    }

    public override void Init()
    {
        base.Init();
        mapCheckDateSQLs = [];
    }

    public MapCheckpointList GetMap() => mapCheckpointLists[index];

    public CheckPointDesignSO? GetPosition(Cell cell)
    {
        MapCell = cell;
        return FirstEntry(cell)?.checkPointDesignSO;
    }

    public void LeftMap()
    {
        if (index <= 0) return;
        index--;
        ChangeMap();
    }

    public void RightMap()
    {
        if (index >= mapCheckpointLists.Count - 1) return;
        index++;
        ChangeMap();
    }

    /// <summary>Loads the current map: its bounds, its scenery (made once per map) and the tiles of its records.</summary>
    public void ChangeMap()
    {
        // A scene without design data (screens looked at on their own) has no map to load.
        if (mapCheckpointLists.Count == 0) return;
        var list = GetMap();
        min = new Vector2(list.min.x, list.min.y);
        max = new Vector2(list.max.x, list.max.y);

        if (!sceneries.TryGetValue(index, out var scenery))
        {
            scenery = World.Templates.Get(list.map).Instantiate(SceneryParent);
            sceneries[index] = scenery;
        }
        foreach (var (i, s) in sceneries) s.SetActive(i == index);
        checkTileMap = scenery.Find("Check")!.GetChild(0).GetComponent<TileMap>();

        var records = LoadData.Instance.GetMapDate(index).ToList();
        mapCheckDateSQLs.Clear();
        foreach (var record in records)
        {
            if (record.State == 1) checkTileMap!.SetTile(new Cell(record.X, record.Y, 0), openedTile);
            else if (record.State == 2) checkTileMap!.SetTile(new Cell(record.X, record.Y, 0), clearedTile);
            mapCheckDateSQLs.Add(record);
        }
        scenery.GetComponentInChildren<CheckpointPaths>()?.Repaint(checkTileMap!);
        if (cameraPlacedFor != index) PlaceCamera();
    }

    /// <summary>Follows the map screen: the map is shown, panned and clicked only while the flag is set.</summary>
    public void ChangeMap(bool open)
    {
        mapOpen = open;
        SceneryParent.SetActive(open);
        dragging = false;
        Notice = null;
        if (!open) SetHover(null);
    }

    /// <summary>Centres the view on the open checkpoint furthest along the map (the first one before any is open).</summary>
    public void CentreOnFurthestOpen()
    {
        if (mainCamera == null || checkTileMap == null || mapCheckpointLists.Count == 0) return;
        var list = GetMap();
        if (list.point.Count == 0) return;
        var open = list.point.LastOrDefault(p => GetState(p.Cell)?.State == 1) ?? list.point[0];
        var centre = checkTileMap.GetCellCenterWorld(open.Cell);
        var camera = mainCamera.SceneObject;
        camera.LocalPosition = Clamp(new Vector3(centre.X, centre.Y, camera.LocalPosition.Z));
    }

    public void OnChangeMap() => OnChangeMap(MapCell);

    /// <summary>Records a victory on the checkpoint at the cell; a cleared checkpoint stays as it is.</summary>
    public void OnChangeMap(Cell cell)
    {
        var data = LoadData.Instance;
        var record = GetState(cell);
        if (record == null)
        {
            Log.Debug("first victory recorded at " + cell);
            data.AddMapDate(new MapCheckDateSQL(index, 2, cell.X, cell.Y, cell.Z));
            OpenChildren(cell, index);
            ChangeMap();
        }
        else if (record.State != 2)
        {
            record.State = 2;
            data.ChangeMapDate(record);
            OpenChildren(cell, record.MapType);
            ChangeMap();
        }
    }

    private void OpenChildren(Cell cell, int mapType)
    {
        var data = LoadData.Instance;
        var inserted = new HashSet<Cell>();
        foreach (var entry in GetMap().point)
        {
            if (entry.parent != cell) continue;
            if (GetState(entry.Cell) is { } known) data.ChangeMapDate(known);
            // A cell listed twice under the same parent gets one record, not two.
            else if (inserted.Add(entry.Cell))
                data.AddMapDate(new MapCheckDateSQL(mapType, 1, entry.Cell.X, entry.Cell.Y, entry.Cell.Z));
        }
    }

    private MapCheckDateSQL? GetState(Cell cell) =>
        mapCheckDateSQLs.FirstOrDefault(r => r.X == cell.X && r.Y == cell.Y && r.Z == cell.Z);

    private MapData? FirstEntry(Cell cell) => GetMap().point.FirstOrDefault(p => p.Cell == cell);

    // A press that moved past the drag threshold comes as a drag, never as a click.
    public void OnWorldClick(Vector2 worldPosition)
    {
        if (checkTileMap == null || !mapOpen) return;
        PickAt(checkTileMap.WorldToCell(worldPosition));
    }

    /// <summary>The click rules on one cell of the checkpoint map.</summary>
    public void PickAt(Cell cell)
    {
        if (checkTileMap == null) return;
        var tile = checkTileMap.GetTile(cell);
        if (tile == null) return;
        var ui = UIManager.Instance;
        if (tile.Name == UnOpen)
        {
            // A notice by the pointer, not a box to close: the player is looking for the way on.
            AudioManager.Instance.AudioPlay(SoundNames.Wrong);
            Notice = ($"{LockedMessage}：{OpensWhen(cell)}", World.Input.PointerPosition, Time.GameTime);
            return;
        }
        if (tile.Name != State && tile.Name != Open) return;
        var design = GetPosition(cell);
        if (design == null)
        {
            ui.ShowHidePlaneAddData(PanelNames.Log, InDevelopmentMessage, CanvasState.open);
            return;
        }
        AudioManager.Instance.AudioPlay(SoundNames.Click);
        ui.ShowHidePlaneAddData(PanelNames.Prepare, design, CanvasState.open);
        ui.ShowHidePlane(PanelNames.Map, CanvasState.close);
    }

    public void OnWorldDragBegin(WorldPointer e)
    {
        dragging = mapOpen;
        mousePosition = new Vector3(e.CanvasPosition, 0);
    }

    /// <summary>The camera moves against the pointer, so the map follows it; canvas y points down, world y up.</summary>
    public void OnWorldDrag(WorldPointer e)
    {
        if (!dragging || !mapOpen || mainCamera == null) return;
        var current = new Vector3(e.CanvasPosition, 0);
        var step = mousePosition - current;
        var camera = mainCamera.SceneObject;
        camera.LocalPosition = Clamp(camera.LocalPosition + speed * new Vector3(step.X, -step.Y, step.Z));
        mousePosition = current;
    }

    public void OnWorldDragEnd(WorldPointer e) => dragging = false;

    /// <summary>Moves the map camera by a world offset, within the bounds (the keyboard's panning).</summary>
    public void Pan(Vector2 offset)
    {
        if (!mapOpen || mainCamera == null) return;
        var camera = mainCamera.SceneObject;
        camera.LocalPosition = Clamp(camera.LocalPosition + new Vector3(offset, 0));
    }

    protected override void OnFrame()
    {
        if (!mapOpen) return;
        var input = World.Input;
        UpdateHover(input.PointerPosition, dragging);
    }

    /// <summary>The camera bounds, applied in order x-min, y-min, x-max, y-max (the max wins when min exceeds it).</summary>
    public Vector3 Clamp(Vector3 p)
    {
        if (p.X < min.X) p.X = min.X;
        if (p.Y < min.Y) p.Y = min.Y;
        if (p.X > max.X) p.X = max.X;
        if (p.Y > max.Y) p.Y = max.Y;
        return p;
    }

    private void UpdateHover(Vector2 pointer, bool panning)
    {
        if (checkTileMap == null || mainCamera == null || panning || UiComposer.HitTest(World, pointer) != null)
        {
            SetHover(null);
            return;
        }
        var world = mainCamera.ScreenToWorld(pointer);
        var cell = checkTileMap.WorldToCell(new Vector2(world.X, world.Y));
        var tile = checkTileMap.GetTile(cell);
        var entry = FirstEntry(cell);
        if (tile == null || entry == null || (tile.Name != UnOpen && tile.Name != State && tile.Name != Open))
        {
            SetHover(null);
            return;
        }
        var centre = checkTileMap.GetCellCenterWorld(cell);
        SetHover(new MapHover(cell, entry.checkPointDesignSO, tile.Name != UnOpen, tile.Name == State && GetState(cell)?.State == 2,
            mainCamera.WorldToScreen(centre)));
    }

    private void SetHover(MapHover? hover)
    {
        Hovered = hover;
        if (hoverMarker == null) return;
        var show = hover is { Playable: true } && checkTileMap != null;
        hoverMarker.SceneObject.SetActive(show);
        if (show)
        {
            var centre = checkTileMap!.GetCellCenterWorld(hover!.Cell);
            hoverMarker.SceneObject.LocalPosition = centre - SceneryParent.WorldPosition;
        }
    }

    // A map is first seen around the way on; later loads (a page turn back, a won battle) keep the player's view.
    private void PlaceCamera()
    {
        cameraPlacedFor = index;
        CentreOnFurthestOpen();
    }

    /// <summary>Where the map's sceneries, camera and hover marker live; shown only while the map is open.</summary>
    private SceneObject SceneryParent
    {
        get
        {
            var found = SceneObject.Find(SceneryName);
            if (found != null) return found;
            var made = new SceneObject(SceneryName, SceneObject);
            made.SetActive(mapOpen);
            return made;
        }
    }

    public const string SceneryName = "WorldMap";
}

/// <summary>A checkpoint under the pointer: its cell, design, whether it can be played or is cleared, and its canvas point.</summary>
public sealed record MapHover(Cell Cell, CheckPointDesignSO Checkpoint, bool Playable, bool Cleared, Vector2 ScreenPoint);
