using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Map;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Map;

/// <summary>The real game on a data folder, started up to the home screen, with helpers to play the world map.</summary>
internal sealed class MapGame : IDisposable
{
    public static readonly Cell First = new(1, 1);
    public static readonly Cell Second = new(3, 2);

    private readonly TempFolder? owned;

    public MapGame(string? dataDir = null)
    {
        if (dataDir == null) owned = new TempFolder();
        DataDir = dataDir ?? owned!.Path;
        Game = new StartupWorld(DataDir);
        Assert.True(Game.RunUntilHome(), "the game did not reach the home screen");
        // A battle asks words of the chosen table and is refused without one.
        Host.World.Preferences.SetString(GameSettings.StudyTable.Key, "ZhongKao");
        LoadData.Instance.UpdateWordList();
    }

    public string DataDir { get; }
    public StartupWorld Game { get; }
    public HeadlessHost Host => Game.Host;
    public MapPositionSelect Map => MapPositionSelect.Instance;
    public UIManager Ui => UIManager.Instance;
    public LoadData Data => LoadData.Instance;

    /// <summary>What the home screen's fight button does: home closed, the map toggled open and loaded.</summary>
    public void OpenMap()
    {
        Ui.ShowHidePlane(PanelNames.Home, CanvasState.close);
        Ui.ShowHidePlane(PanelNames.Map);
        Map.ChangeMap();
        Host.RunFrame();
    }

    public bool Shows(string panel) => Game.Shows(panel);

    /// <summary>The scenery of the current map: the template's root, above "Check".</summary>
    public SceneObject Scenery => Map.checkTileMap!.SceneObject.Parent!.Parent!;

    public string? TileAt(Cell cell) => Map.checkTileMap!.GetTile(cell)?.Name;

    /// <summary>The canvas point over the centre of a checkpoint cell, through the map camera.</summary>
    public Vector2 ScreenOf(Cell cell) => Map.mainCamera!.WorldToScreen(Map.checkTileMap!.GetCellCenterWorld(cell));

    public void ClickCell(Cell cell) => Host.ClickAt(ScreenOf(cell));

    /// <summary>Press, move in steps (a frame each), release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        var input = Host.World.Input;
        input.Enqueue(new PointerMoveEvent(from));
        input.Enqueue(new PointerDownEvent(from));
        Host.RunFrame();
        for (var i = 1; i <= steps; i++)
        {
            input.Enqueue(new PointerMoveEvent(Vector2.Lerp(from, to, i / (float)steps)));
            Host.RunFrame();
        }
        input.Enqueue(new PointerUpEvent(to));
        Host.RunFrame();
    }

    public List<(int Map, int X, int Y, int State)> Records(int map) =>
        Data.GetMapDate(map).Select(r => (r.MapType, r.X, r.Y, r.State)).OrderBy(r => (r.X, r.Y)).ToList();

    /// <summary>Puts the starter role into lineup slot 1, as the home screen's lineup would.</summary>
    public void PutStarterInLineup()
    {
        var role = Data.GetBagList().First(i => i.Kind == BagItemSQL.RoleKind);
        role.State = 1;
        Data.UpdataItemInBag(role);
    }

    /// <summary>A lineup strong enough to win the first checkpoints: the starter and a templar, both at level 10.</summary>
    public void PutStrongLineup()
    {
        var starter = Data.GetBagList().First(i => i.Kind == BagItemSQL.RoleKind);
        (starter.State, starter.Leven) = (1, 10);
        Data.UpdataItemInBag(starter);
        Data.AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = 0, Leven = 10, State = 2, Data = new BagRoleDataSQL() });
    }

    /// <summary>What the settings screen does when the player picks a word table.</summary>
    public void ChooseWordTable()
    {
        Host.World.Preferences.SetString(GameSettings.StudyTable.Key, "ZhongKao");
        Data.UpdateWordList();
    }

    public FightPanelSystem FightPanel => (FightPanelSystem)Ui.GetPanle(PanelNames.Fight)!;

    /// <summary>Longer than any battle of the shipped checkpoints takes, answered right or wrong.</summary>
    public const double BattleGameSeconds = 15 * 60;

    /// <summary>Answers every question through the quiz panel's buttons, rightly or wrongly, until the settlement shows.</summary>
    public void PlayUntilSettlement(bool right)
    {
        // Counted in game time: a loaded machine only makes the battle slower to run, not longer.
        var deadline = Host.World.Clock.GameTimeExact + BattleGameSeconds;
        while (!Shows(PanelNames.Settlement))
        {
            Assert.True(Host.World.Clock.GameTimeExact < deadline, "the battle did not end");
            Assert.True(Host.RunUntil(() => Shows(PanelNames.Settlement)
                || (!FightPanel.IsRevealing && FightPanel.time > 0 && Host.LabelText(PanelNames.Fight, "Word_Use").Length > 0)));
            if (Shows(PanelNames.Settlement)) break;
            var index = right ? FightPanel.rightIndex : (FightPanel.rightIndex + 1) % 4;
            Host.Click(PanelNames.Fight, "Answer" + (index + 1));
        }
    }

    public CheckPointDesignSO Checkpoint(string checkName) =>
        Map.mapCheckpointLists.SelectMany(m => m.point).Select(p => p.checkPointDesignSO).First(c => c.checkName == checkName);

    public void Dispose()
    {
        Game.Dispose();
        owned?.Dispose();
    }
}
