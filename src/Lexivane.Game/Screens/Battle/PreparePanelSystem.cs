using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Roster;

namespace Lexivane.Game.Screens;

/// <summary>
/// The preparation screen "PreparePanel": the checkpoint picked on the map with what the player needs
/// to decide (enemy level, waves, fixed waves, about how many questions it takes and which words come
/// first, what it can drop and the lineup that will fight), then start or back to the map.
/// </summary>
public sealed class PreparePanelSystem : UIBase
{
    public const string NoCheckpointMessage = "未选择关卡";

    public RichLabel? mapName;
    public CheckPointDesignSO? checkPointDesignSO;

    // Authored with the scene: the container of the loot entries and the template of one entry.
    public SceneObject? parent;
    public ObjectTemplate? itemTemplate;

    // Authored: the figures of the checkpoint, and the container and template of the lineup entries.
    public TextGraphic? levelText;
    public TextGraphic? wavesText;
    public TextGraphic? bossText;
    public TextGraphic? estimateText;
    public TextGraphic? wordsText;
    public SceneObject? lineupParent;
    public ObjectTemplate? lineupTemplate;
    public TextGraphic? lineupNote;

    public override void Init()
    {
        base.Init();
        AddButtonListen("StartGame_Use", StartGame);
        AddButtonListen("Back_Use", Back);
        mapName = GetUIComponent<RichLabel>("MapName_Use");
        World.Input.KeyDown += OnKey;
    }

    public override void ShowHidePlaneAddData<T>(T data, CanvasState canvasState)
    {
        base.ShowHidePlaneAddData(data, canvasState);
        checkPointDesignSO = data as CheckPointDesignSO;
        if (checkPointDesignSO == null) return;
        mapName!.Text = checkPointDesignSO.checkName;
        ShowToolItem();
        ShowFigures(checkPointDesignSO);
        ShowWords();
        ShowLineup();
    }

    /// <summary>One entry per loot item with its icon and chance; the entries of an earlier checkpoint go first.</summary>
    public void ShowToolItem()
    {
        if (parent == null || itemTemplate == null || checkPointDesignSO == null) return;
        ItemRow.Clear(parent);
        foreach (var loot in checkPointDesignSO.loot)
        {
            if (loot.item == null) continue;
            var entry = itemTemplate.Instantiate(parent).GetComponent<BagItemUI>()!;
            ItemRow.Fill(entry, loot.item, "", loot.chance + "%");
        }
        ItemRow.Arrange(parent, EntryGap);
    }

    public const float EntryGap = 18f;

    public void Back()
    {
        ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Map, CanvasState.open);
    }

    /// <summary>
    /// Starts the battle on the checkpoint. The battle controller checks the lineup and the word table
    /// and tells the player what is missing; then this screen stays, so nothing is lost.
    /// </summary>
    public void StartGame()
    {
        var ui = UIManager.Instance;
        if (checkPointDesignSO == null)
        {
            ui.ShowHidePlaneAddData(PanelNames.Log, NoCheckpointMessage, CanvasState.open);
            return;
        }
        if (!FightCenter.Instance.StartGame(checkPointDesignSO)) return;
        ShowHidePlane(CanvasState.close, false);
        ui.ShowHidePlaneAddData(PanelNames.Fight, checkPointDesignSO, CanvasState.open);
    }

    private void ShowFigures(CheckPointDesignSO c)
    {
        if (levelText != null) levelText.Text = "敌人等级  " + Palette.Paint(Palette.Gold, $"{c.level}");
        if (wavesText != null) wavesText.Text = "波数  " + Palette.Paint(Palette.Gold, $"{c.checkposition}");
        if (estimateText != null) estimateText.Text = EstimateText(c.Questions);
        if (bossText == null) return;
        var fixedWaves = c.specilaPoints.OrderBy(p => p.pos)
            .Select(p => $"第 {p.pos + 1} 波：" + string.Join("、", p.roleSO.Select(r => r.roleSO.ItemName).Distinct()))
            .ToList();
        bossText.Text = fixedWaves.Count == 0 ? "" : Palette.Paint(Palette.Hard, "首领波") + "  " + string.Join("    ", fixedWaves);
    }

    /// <summary>How many of the first words are named; the counts cover the rest.</summary>
    public const int NamedWords = 4;

    /// <summary>"约 30 题": the authored estimate to the nearest five, with the minutes at a few seconds an answer.</summary>
    public static string EstimateText(int questions)
    {
        if (questions <= 0) return "";
        var rounded = Math.Max(5, (questions + 2) / 5 * 5);
        var minutes = Math.Max(1, (int)Math.Round(rounded * SecondsPerAnswer / 60));
        return $"题量  {Palette.Paint(Palette.Gold, $"约 {rounded} 题")}  {Palette.Paint(Palette.Dim, $"约 {minutes} 分钟")}";
    }

    /// <summary>A learner's answer with the reveal, for the minutes of the estimate.</summary>
    public const double SecondsPerAnswer = 3;

    /// <summary>The words the battle asks first and why: due reviews (hard ones marked), then new words.</summary>
    public static string WordsText(Learning.UpcomingWords next)
    {
        var counts = new List<string>();
        if (next.Due > 0) counts.Add("复习 " + Palette.Paint(Palette.Gold, $"{next.Due}"));
        if (next.Hard > 0) counts.Add("难词 " + Palette.Paint(Palette.Hard, next.Hard.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (next.New > 0) counts.Add("新词 " + Palette.Paint(Palette.Fresh, next.New.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (counts.Count == 0) return "先考  " + Palette.Paint(Palette.Dim, "今天的复习和新词都已完成，本场巩固学过的词");
        var words = next.First.Select(w => w.Reason switch
        {
            Learning.UpcomingReason.Hard => Palette.Paint(Palette.Hard, w.Word.word),
            Learning.UpcomingReason.New => Palette.Paint(Palette.Fresh, w.Word.word),
            _ => Palette.Paint(Palette.Gold, w.Word.word),
        });
        return "先考  " + string.Join(" · ", counts) + "    " + string.Join("、", words) + (next.Due + next.New > next.First.Count ? " …" : "");
    }

    private void ShowWords()
    {
        if (wordsText == null) return;
        var data = LoadData.Instance;
        // The battle refuses to start without words; the same test says so here.
        wordsText.Text = data.maxWordNumber() == 0
            ? "先考  " + Palette.Paint(Palette.Hard, FightCenter.NoWordTableText)
            : WordsText(data.UpcomingWords(NamedWords));
    }

    private void ShowLineup()
    {
        if (lineupParent == null || lineupTemplate == null) return;
        ItemRow.Clear(lineupParent);
        var data = LoadData.Instance;
        var roles = data.GetBagFightRole().OrderBy(r => r.State).ToList();
        foreach (var role in roles)
        {
            var entry = lineupTemplate.Instantiate(lineupParent).GetComponent<BagItemUI>()!;
            var design = data.GetBagItemDesignData(role.Kind, role.AssetsId) as ItemObject;
            ItemRow.Fill(entry, design, role.GetLeft()?.ToString() ?? "", $"Lv.{role.Leven}");
        }
        ItemRow.Arrange(lineupParent, EntryGap);
        if (lineupNote != null)
            lineupNote.Text = roles.Count == 0
                ? Palette.Paint(Palette.Hard, FightCenter.NoLineupText) + "：请回到主页，在阵容中放入角色"
                : $"控制点 {data.GetPlayerControl()} / {data.GetPlayerMaxControl()}";
    }

    private void OnKey(KeyDownEvent key)
    {
        if (IsDestroyed || GetComponent<VisibilityGroup>() is not { BlocksPointerInput: true }) return;
        if (key.Key == Key.Enter) PressButton("StartGame_Use");
        else if (key.Key == Key.Escape) PressButton("Back_Use");
    }
}
