/*
 * Plays the world map on the real game: winning checkpoints, clicking cells, paging between maps
 * and opening or closing the screen. Most tests call OpenMap first, because it loads the tile map
 * that TileAt, ClickCell and the camera work on. OnChangeMap stands for a victory on a cell; it
 * stores records and repaints the tiles. Records are read as (map, x, y, state), where state 1 is
 * open and 2 is cleared, and the tiles are checked against them.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Battle;
using Lexivane.Game.Map;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;

namespace Lexivane.Game.Tests.Map;

public sealed class WorldMapTests
{
    [Fact]
    public void WinningTheFirstCheckpointStoresItClearedOpensItsChildAndRepaints()
    {
        using var g = new MapGame();
        g.OpenMap();
        Assert.Equal(MapPositionSelect.Open, g.TileAt(MapGame.First));
        Assert.Equal(MapPositionSelect.UnOpen, g.TileAt(MapGame.Second));
        // The first checkpoint is painted open although nothing is stored: it is playable without
        // a record, and one appears only when it is won.
        Assert.Empty(g.Records(0));

        g.Map.OnChangeMap(MapGame.First);

        // The won cell is stored as 2 and its child as 1. Nothing is stored for (5, 1), which lies
        // one step further on.
        Assert.Equal([(0, 1, 1, 2), (0, 3, 2, 1)], g.Records(0));
        Assert.Equal(MapPositionSelect.State, g.TileAt(MapGame.First));
        Assert.Equal(MapPositionSelect.Open, g.TileAt(MapGame.Second));
        Assert.Equal(MapPositionSelect.UnOpen, g.TileAt(new Cell(5, 1)));
        // The way to the opened checkpoint is lit, the ways beyond it are not.
        var paths = g.Scenery.GetComponentInChildren<CheckpointPaths>()!;
        // Single also checks that just one way leads to the second checkpoint. Several may leave
        // it, so the first of those is taken, and one dot stands for the colour of its segment.
        var toSecond = paths.segments.Single(s => s.To == MapGame.Second);
        var beyond = paths.segments.First(s => s.From == MapGame.Second);
        Assert.Equal(paths.openColor, toSecond.Dots[0].Color);
        Assert.Equal(paths.lockedColor, beyond.Dots[0].Color);
    }

    [Fact]
    public void OpenedCheckpointsClearAndOpenTheirChildrenWhileKnownChildrenAndClearedCheckpointsKeepTheirState()
    {
        using var g = new MapGame();
        g.OpenMap();
        // The order matters: (8, 2) is won before (6, 5), so (9, 3) already has a record when its
        // other parent is won.
        foreach (var (x, y) in new[] { (1, 1), (3, 2), (5, 1), (8, 2), (4, 4) }) g.Map.OnChangeMap(new Cell(x, y));
        // (9, 3) has two parents: opened by (8, 2), it keeps state 1 when (6, 5) is won, and gets no second record.
        g.Map.OnChangeMap(new Cell(6, 5));
        var afterBoth = g.Records(0);
        Assert.Single(afterBoth, r => (r.X, r.Y) == (9, 3));
        Assert.Contains((0, 9, 3, 1), afterBoth);
        Assert.Contains((0, 6, 5, 2), afterBoth);

        g.Map.OnChangeMap(new Cell(9, 3));
        Assert.Contains((0, 9, 3, 2), g.Records(0));
        Assert.Contains((0, 11, 4, 1), g.Records(0));

        // Winning cleared checkpoints again changes nothing, not even the cleared child (9, 3).
        var before = g.Records(0);
        g.Map.OnChangeMap(new Cell(6, 5));
        g.Map.OnChangeMap(new Cell(1, 1));
        // Compares the whole list, so an added record or a state that fell from 2 back to 1 would
        // both show.
        Assert.Equal(before, g.Records(0));
        Assert.Equal(MapPositionSelect.State, g.TileAt(new Cell(9, 3)));
    }

    [Fact]
    public void ACheckpointListedTwiceUnderOneParentGetsOneRecord()
    {
        using var g = new MapGame();
        var plains = g.Map.mapCheckpointLists[0];
        var design = plains.point[1].checkPointDesignSO;
        // The list is swapped before OpenMap so that the map loads from it. The child (3, 2) now
        // stands twice under (1, 1), and winning the parent must still give two records in all,
        // not three.
        g.Map.mapCheckpointLists =
        [
            new Lexivane.Game.Battle.MapCheckpointList
            {
                mapName = plains.mapName, map = plains.map, min = plains.min, max = plains.max, layout = plains.layout,
                point = [plains.point[0], new(MapGame.First, design, MapGame.Second), new(MapGame.First, design, MapGame.Second)],
            },
        ];
        g.OpenMap();
        g.Map.OnChangeMap(MapGame.First);
        Assert.Equal([(0, 1, 1, 2), (0, 3, 2, 1)], g.Records(0));
    }

    [Fact]
    public void RecordsOfOtherStatesAreKeptButPaintNothing()
    {
        using var g = new MapGame();
        // Stored before the map opens, so that the load finds a record for (3, 2) whose state is
        // neither open nor cleared.
        g.Data.AddMapDate(new MapCheckDateSQL(0, 3, 3, 2, 0));
        g.OpenMap();
        Assert.Equal(MapPositionSelect.UnOpen, g.TileAt(MapGame.Second));
        Assert.Single(g.Map.mapCheckDateSQLs, r => r.State == 3);

        // The parent's victory finds the record and leaves it as it is.
        g.Map.OnChangeMap(MapGame.First);
        // The child keeps its 3 and is not set to 1: a victory adds records only for children that
        // have none.
        Assert.Equal([(0, 1, 1, 2), (0, 3, 2, 3)], g.Records(0));
    }

    [Fact]
    public void ClickRules()
    {
        using var g = new MapGame();
        // Before the first load a click does nothing.
        g.Ui.ShowHidePlane(PanelNames.Home, CanvasState.close);
        // PickAt is called directly because ClickCell needs the loaded map and its camera to find
        // the cell.
        g.Map.PickAt(MapGame.First);
        Assert.False(g.Shows(PanelNames.Prepare));

        g.OpenMap();
        Assert.True(g.Map.mapOpen);

        // An empty cell: nothing; GetPosition of it still remembers the cell.
        g.Map.PickAt(new Cell(40, 40));
        Assert.False(g.Shows(PanelNames.Log));
        Assert.Null(g.Map.GetPosition(new Cell(40, 40)));
        // MapCell changes even though the lookup returned null, so a set MapCell does not mean
        // that a checkpoint was found there.
        Assert.Equal(new Cell(40, 40), g.Map.MapCell);

        // A locked checkpoint says by the pointer what opens it, with no box to close, and the notice fades.
        g.ClickCell(MapGame.Second);
        Assert.False(g.Shows(PanelNames.Log));
        Assert.True(g.Shows(PanelNames.Map));
        var notice = g.Host.Widget(PanelNames.Map, MapPanelSystem.NoticeWidget);
        Assert.True(HeadlessHost.IsVisible(notice));
        Assert.Equal("当前关卡未解锁：先通关「村口小径」", g.Host.LabelText(PanelNames.Map, MapPanelSystem.NoticeWidget));
        // Runs just past the notice's lifetime; the extra 0.1 seconds keeps the check off the
        // exact limit.
        g.Host.RunSeconds(MapPositionSelect.NoticeSeconds + 0.1f);
        Assert.False(HeadlessHost.IsVisible(notice));

        // A playable tile on a cell without a checkpoint is still in development.
        var blank = new Cell(2, 1);
        // The tile alone makes a cell playable to a click, and the checkpoint is looked up
        // separately. Painting an empty cell therefore reaches the case where the second lookup
        // finds nothing.
        g.Map.checkTileMap!.SetTile(blank, g.Map.openedTile);
        g.ClickCell(blank);
        Assert.Equal(MapPositionSelect.InDevelopmentMessage, g.Game.LogText);
        Assert.False(g.Shows(PanelNames.Prepare));
        g.Host.Click(PanelNames.Log, "Back_Use");

        // The playable first checkpoint opens the preparation screen with it and closes the map.
        g.ClickCell(MapGame.First);
        Assert.True(g.Shows(PanelNames.Prepare));
        Assert.Equal("村口小径", g.Host.LabelText(PanelNames.Prepare, "MapName_Use"));
        Assert.False(g.Shows(PanelNames.Map));
        Assert.False(g.Map.mapOpen);
        Assert.Equal(MapGame.First, g.Map.MapCell);
    }

    [Fact]
    public void The_map_opens_centred_on_the_open_checkpoint_furthest_along_whatever_the_view_was()
    {
        using var g = new MapGame();
        g.OpenMap();
        g.Map.OnChangeMap(MapGame.First);
        g.Map.OnChangeMap(MapGame.Second);
        var records = g.Data.GetMapDate(0).ToList();
        // Furthest along means last in the map's checkpoint list among those with state 1, not the
        // greatest distance. Both won checkpoints have state 2 by now and drop out.
        var furthest = g.Map.GetMap().point.Last(p => records.Any(r => r.X == p.Cell.X && r.Y == p.Cell.Y && r.State == 1));
        Assert.NotEqual(MapGame.Second, furthest.Cell);

        g.Ui.ShowHidePlane(PanelNames.Map, CanvasState.close);
        var camera = g.Map.mainCamera!.SceneObject;
        // Pushes the camera into the far corner that Clamp allows, so the check below can't pass
        // merely because the view stayed where it was.
        camera.LocalPosition = g.Map.Clamp(new Vector3(-1000, -1000, camera.LocalPosition.Z));
        g.Ui.ShowHidePlane(PanelNames.Map, CanvasState.open);
        g.Host.RunFrame();

        var centre = g.Map.checkTileMap!.GetCellCenterWorld(furthest.Cell);
        // The expected position is clamped too: near the map's edge the camera stops at its limit,
        // and the checkpoint is then not exactly in the middle.
        Assert.Equal(g.Map.Clamp(new Vector3(centre.X, centre.Y, camera.LocalPosition.Z)), camera.LocalPosition);
    }

    /// <summary>
    /// The values are playable, cleared, enemy level, best lineup level and the expected last line.
    /// Level 36 against 3 is 33 above and warns, while 8 against 3 is 5 above and still shows the
    /// plain figures.
    /// </summary>
    [Theory]
    [InlineData(true, false, 3, 3, "敌人等级 3 · 2 波")]
    [InlineData(true, false, 36, 3, "推荐英雄等级 36（阵容最高 3 级）")]
    [InlineData(true, false, 8, 3, "敌人等级 8 · 2 波")]      // five above is still within reach
    [InlineData(false, false, 36, 3, "先通关「村口小径」")]    // a locked one says what opens it, not how hard it is
    public void The_hover_card_says_what_opens_a_locked_checkpoint_and_warns_of_one_far_above_the_lineup(bool playable, bool cleared, int level, int best, string last)
    {
        var checkpoint = new CheckPointDesignSO { checkName = "山口", level = level, checkposition = 2 };
        var text = MapPanelSystem.CardText(new MapHover(new Cell(1, 1), checkpoint, playable, cleared, Vector2.Zero), best, "先通关「村口小径」");
        // Takes the last line of the card and strips its markup tags, so only the wording is
        // compared and not the colours.
        var lastLine = System.Text.RegularExpressions.Regex.Replace(text.Split('\n')[^1], "<[^>]+>", "");
        Assert.Equal(last, lastLine);
    }

    [Fact]
    public void EachMapHasItsOwnTerrainAndCheckpointsAndPagingStopsAtTheEnds()
    {
        using var g = new MapGame();
        g.OpenMap();
        var plains = g.Map.checkTileMap!;
        Assert.Equal("翠风平原", g.Host.LabelText(PanelNames.Map, "MapName_Use"));

        g.Host.Click(PanelNames.Map, "Left_Use");
        // Paging left from the first map stays at index 0 and does not wrap round to the last.
        Assert.Equal(0, g.Map.index);
        Assert.Equal("翠风平原", g.Host.LabelText(PanelNames.Map, "MapName_Use"));

        g.Host.Click(PanelNames.Map, "Right_Use");
        Assert.Equal("霜骨山脉", g.Host.LabelText(PanelNames.Map, "MapName_Use"));
        var peaks = g.Map.checkTileMap!;
        Assert.NotSame(plains, peaks);
        // The map paged away from is hidden, not destroyed: the same object comes back when the
        // test pages left again.
        Assert.False(plains.SceneObject.ActiveInHierarchy);
        Assert.True(peaks.SceneObject.ActiveInHierarchy);
        var ground = g.Scenery.Find("Ground")!.GetComponent<TileMap>()!;
        Assert.Equal("snow", ground.GetTile(new Cell(3, 1))!.Name);
        // The second map's first checkpoint is open although nothing on the first map has been
        // cleared.
        Assert.Equal(MapPositionSelect.Open, g.TileAt(new Cell(1, 1)));
        Assert.Equal(new Vector2(10, 6), g.Map.max);

        g.Host.Click(PanelNames.Map, "Right_Use");
        Assert.Equal(1, g.Map.index);
        Assert.Equal("霜骨山脉", g.Host.LabelText(PanelNames.Map, "MapName_Use"));

        // A victory on the second map is its own; the first map's first checkpoint is untouched.
        g.Map.OnChangeMap(new Cell(1, 1));
        Assert.Equal([(1, 1, 1, 2), (1, 3, 3, 1)], g.Records(1));
        g.Host.Click(PanelNames.Map, "Left_Use");
        Assert.Same(plains, g.Map.checkTileMap);
        Assert.Equal(MapPositionSelect.Open, g.TileAt(new Cell(1, 1)));
        // The second map has a checkpoint at (3, 3) and the first has none, so a tile here would
        // mean that the victory was painted on the wrong map.
        Assert.Null(g.TileAt(new Cell(3, 3)));
        Assert.Empty(g.Records(0));
    }

    [Fact]
    public void TheMapFlagFollowsTheMapScreenByEveryPath()
    {
        using var g = new MapGame();
        g.OpenMap();
        Assert.True(g.Map.mapOpen);
        g.Host.Click(PanelNames.Map, "Back_Use");
        Assert.False(g.Map.mapOpen);
        Assert.True(g.Shows(PanelNames.Home));
        Assert.False(g.Shows(PanelNames.Map));
    }

    [Fact]
    public void OpenedOnItsOwnTheMapScreenLoadsTheMap()
    {
        using var alone = new MapGame();
        alone.Ui.ShowHidePlane(PanelNames.Home, CanvasState.close);
        // Unlike OpenMap, this never calls ChangeMap, so the screen itself has to load the map
        // when it opens.
        alone.Ui.ShowHidePlane(PanelNames.Map, CanvasState.open);
        alone.Host.RunFrame();
        Assert.True(alone.Map.mapOpen);
        Assert.Equal(MapPositionSelect.Open, alone.TileAt(MapGame.First));
        Assert.Equal("翠风平原", alone.Host.LabelText(PanelNames.Map, "MapName_Use"));
    }

    [Fact]
    public void TheMapScreenPagesWithQAndEAndGoesHomeWithEscape()
    {
        using var g = new MapGame();
        g.OpenMap();
        g.Host.Press(Key.E);
        Assert.Equal("霜骨山脉", g.Host.LabelText(PanelNames.Map, "MapName_Use"));
        g.Host.Press(Key.Q);
        Assert.Equal("翠风平原", g.Host.LabelText(PanelNames.Map, "MapName_Use"));
        g.Host.Press(Key.Escape);
        Assert.True(g.Shows(PanelNames.Home));
        Assert.False(g.Map.mapOpen);
        // Closed, the map screen no longer takes the keys.
        g.Host.Press(Key.E);
        // Q brought the index back to 0, so an E that still got through would make it 1.
        Assert.Equal(0, g.Map.index);
    }
}
