using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Map;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Battle;

/// <summary>
/// The real game started on a fresh data folder with a chosen word table, ready for a battle: set a
/// lineup, start a checkpoint as the preparation screen does, then play through "FightPanel".
/// </summary>
internal sealed class BattleGame : IDisposable
{
    public const string Table = "ZhongKao";
    private readonly TempFolder? data;
    private readonly StartupWorld game;

    /// <param name="dataDir">A data folder of the test's own (a small disk); a fresh temp folder if none.</param>
    public BattleGame(string? dataDir = null)
    {
        if (dataDir == null) data = new TempFolder();
        DataPath = dataDir ?? data!.Path;
        game = new StartupWorld(DataPath);
        Assert.True(game.RunUntilHome());
        Host.World.Preferences.SetString(GameSettings.StudyTable.Key, Table);
        LoadData.Instance.UpdateWordList();
        Design = DesignData.Load(Path.Combine(PackagedAssets.Directory, "design"));
        Lineup((3, 0));
    }

    public HeadlessHost Host => game.Host;
    public DesignData Design { get; }
    public string DataPath { get; }
    public FightCenter Fight => FightCenter.Instance;
    public FightPanelSystem Panel => (FightPanelSystem)UIManager.Instance.GetPanle(PanelNames.Fight)!;

    public RoleSO Kind(string id) => Design.role.OfType<RoleSO>().Single(k => k.Id == id);

    public CheckPointDesignSO Checkpoint(string id) => Design.Checkpoints.Single(c => c.Id == id);

    /// <summary>Picks the checkpoint on this cell of the first world map, as a click on the map does.</summary>
    public CheckPointDesignSO PickOnMap(Cell cell) => MapPositionSelect.Instance.GetPosition(cell)!;

    /// <summary>The stored state of the checkpoint on this cell of the first world map: 2 cleared, 1 open, 0 when none is stored.</summary>
    public int MapState(Cell cell) =>
        LoadData.Instance.GetMapDate(0).FirstOrDefault(r => r.X == cell.X && r.Y == cell.Y)?.State ?? 0;

    /// <summary>Replaces the bag's roles with these, in lineup slots 1, 2, … unless a slot is given.</summary>
    public void Lineup(params (int AssetsId, int Level)[] heroes) =>
        LineupInSlots(heroes.Select((h, i) => (h.AssetsId, h.Level, i + 1)).ToArray());

    public void LineupInSlots(params (int AssetsId, int Level, int Slot)[] heroes)
    {
        var store = LoadData.Instance;
        foreach (var item in store.GetBagList().ToList()) store.RemoveItemInBag(item.Id);
        foreach (var (assetsId, level, slot) in heroes)
            store.AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = assetsId, Leven = level, State = slot, Data = new BagRoleDataSQL() });
    }

    /// <summary>A checkpoint made for a test: random waves from the pool, fixed waves by number, loot.</summary>
    public CheckPointDesignSO Made(int waves, int level = 0, int min = 1, int max = 2,
        (string Kind, int Max, int Weight)[]? pool = null,
        (int Wave, (string Kind, int Slot)[] Enemies)[]? fixedWaves = null,
        (string Item, int Chance)[]? loot = null) => new()
        {
            Id = "test",
            checkName = "测试",
            checkposition = waves,
            level = level,
            min = min,
            max = max,
            Map = "fight_plains",
            commonPoints = (pool ?? [("slime", 2, 10)]).Select(p => new CheckPointDesignSO.CommonPoint(p.Max, Kind(p.Kind), p.Weight)).ToList(),
            specilaPoints = (fixedWaves ?? []).Select(w => new CheckPointDesignSO.SpecilaPoint(w.Wave,
                w.Enemies.Select(e => new CheckPointDesignSO.PointSo(e.Slot, Kind(e.Kind), 0)).ToList())).ToList(),
            loot = (loot ?? []).Select(l => new CheckPointDesignSO.Loot(Kind(l.Item), l.Chance)).ToList(),
        };

    /// <summary>Starts the battle as the preparation screen does: the controller first, then the panel opens.</summary>
    public void Start(CheckPointDesignSO checkpoint)
    {
        Assert.True(Fight.StartGame(checkpoint));
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Fight, checkpoint, CanvasState.open);
    }

    public bool Shows(string panel) => game.Shows(panel);

    /// <summary>Runs until a question is on offer and its time bar has begun to run.</summary>
    public bool RunUntilQuestion() =>
        Host.RunUntil(() => Shows(PanelNames.Settlement) || (!Panel.IsRevealing && Panel.time > 0 && Host.LabelText(PanelNames.Fight, "Word_Use").Length > 0));

    public string AskedWord => Host.LabelText(PanelNames.Fight, "Word_Use");

    /// <summary>
    /// Clicks the answer button that shows the asked word's caption, or another one; a spelling
    /// question (a word asked again in the battle may have earned one) is typed right or wrong.
    /// </summary>
    public void Answer(bool right)
    {
        var asked = Panel.wordBases[0]!;
        if (Panel.kind == QuestionKind.Spelling)
        {
            foreach (var c in right ? asked.word.ToLowerInvariant() : "zzz") Host.Press(Key.A + (c - 'a'));
            Host.Press(Key.Enter);
            return;
        }
        var captions = Enumerable.Range(1, 4).Select(i => Host.LabelText(PanelNames.Fight, "Answer" + i)).ToList();
        Assert.Contains(OptionText.Caption(asked, Panel.kind), captions);
        var index = right ? Panel.rightIndex : (Panel.rightIndex + 1) % 4;
        Host.Click(PanelNames.Fight, "Answer" + (index + 1));
    }

    /// <summary>Answers every question the same way until the settlement shows.</summary>
    public void PlayUntilSettlement(bool right)
    {
        // Counted in game time: a loaded machine only makes the battle slower to run, not longer.
        var deadline = Host.World.Clock.GameTimeExact + Map.MapGame.BattleGameSeconds;
        while (!Shows(PanelNames.Settlement))
        {
            Assert.True(Host.World.Clock.GameTimeExact < deadline, "the battle did not end");
            Assert.True(RunUntilQuestion());
            if (Shows(PanelNames.Settlement)) break;
            Answer(right);
        }
    }

    /// <summary>The answers saved for the asked word, last first.</summary>
    public List<AnswerLogSQL> Answers()
    {
        LoadData.Instance.SettleAnswers();
        return LoadData.Instance.userConnection!.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName)
            .Query().OrderByDescending(a => a.Id).ToList();
    }

    public List<Role> Combatants() => Host.World.AllObjects().Where(o => !o.IsDestroyed).SelectMany(o => o.GetComponents<Role>()).ToList();

    public void Dispose()
    {
        game.Dispose();
        data?.Dispose();
    }
}
